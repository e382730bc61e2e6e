namespace Velsamo.Engine;

/// <summary>The shape that the game asks of its window.</summary>
public enum Orientation
{
    Landscape,
    Portrait,
}

/// <summary>The screen as the game sees it. The game sets what it wants; the window follows, and reports its size.</summary>
public sealed class Display
{
    /// <summary>In pixels.</summary>
    public Vector2 Size { get; set; } = new(1280, 720);

    /// <summary>Turning the screen swaps its sides.</summary>
    public Orientation Orientation
    {
        get;
        set
        {
            Size = value == field ? Size : new Vector2(Size.Y, Size.X);
            field = value;
        }
    }

    /// <summary>Pixels at the left, bottom, right and top edge that a notch or a rounded corner hides. A window has none.</summary>
    public Vector4 HiddenMargins { get; set; }

    /// <summary>The 3D picture is drawn at this share of the window's size; widgets are always drawn in full.</summary>
    public float RenderScale { get; set; } = 1;

    public int FrameRateLimit { get; set; } = 60;

    /// <summary>Asks the system not to blank the screen.</summary>
    public bool KeepAwake { get; set; }
}
