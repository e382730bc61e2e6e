using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Widgets;

/// <summary>The root of a tree of widgets. It covers the window and is at least 1280 by 720 units, or 540 by 960 in portrait.</summary>
/// <remarks>Disabled, it shows nothing and takes no input, while the components under it run on.</remarks>
public sealed class Canvas : Tracked<Canvas>
{
    private const float SmallestWorldScale = 0.6f;
    private const float LargestWorldScale = 1.25f;

    /// <summary>Higher layers are drawn later; within one, the canvas that was created later.</summary>
    public int Layer { get; init; }

    /// <summary>While it shows, the keyboard reaches neither the canvases under it nor the car.</summary>
    public bool IsModal { get; init; }

    /// <summary>
    /// Above 0, the canvas is a point at its object's place in the world that faces the camera, and a unit is this many
    /// metres.
    /// </summary>
    /// <remarks>It is never drawn too small to read, nor huge. Anchor its widgets to any point and give them a size.</remarks>
    public float MetresPerUnit { get; init; }

    /// <summary>Metres from the camera beyond which a canvas in the world has faded away.</summary>
    public float DrawDistance { get; init; } = 120;

    internal long Arrival { get; private set; }

    /// <summary>Metres in front of the camera; 0 for a canvas on the screen.</summary>
    internal float Depth { get; private set; }

    internal Area Bounds { get; private set; }

    internal Brush Brush { get; private set; }

    /// <summary>Finds its place in the window; false if it has none this frame.</summary>
    internal bool Locate(Camera? camera)
    {
        Vector2 window = App.Display.Size;
        Vector2 fit = window / (App.Display.Orientation == Orientation.Portrait ? new Vector2(540, 960) : new Vector2(1280, 720));
        float scale = MathF.Min(fit.X, fit.Y);
        var clip = new Area(Vector2.Zero, window);
        if (MetresPerUnit <= 0)
        {
            Bounds = new Area(Vector2.Zero, window / scale);
            Brush = new Brush(Matrix3x2.CreateScale(scale), clip, 1);
            return scale > 0;
        }

        if (camera is null || camera.Object.Scene.Physics != Object.Scene.Physics)
        {
            return false;
        }

        Vector3 seen = camera.Project(Object.Position);
        float trueScale = MetresPerUnit * window.Y / (2 * seen.Z * MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2));
        Matrix3x2 toWindow = Matrix3x2.CreateScale(Math.Clamp(trueScale, SmallestWorldScale * scale, LargestWorldScale * scale));
        toWindow.Translation = new Vector2(seen.X, seen.Y) * window;
        Depth = seen.Z;
        Brush = new Brush(toWindow, clip, Maths.Progress(DrawDistance, DrawDistance * 0.8f, Depth));
        return Depth > camera.Near && Depth < DrawDistance;
    }

    protected override void OnCreate() => Arrival = App.Widgets.NextArrival();
}
