namespace Velsamo.Engine;

/// <summary>The keyboard and the mouse. A window or a test feeds it between frames; components read it during one.</summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] struck = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];

    /// <summary>In pixels from the window's bottom-left corner.</summary>
    public Vector2 Pointer { get; private set; }

    public Vector2 PointerMotion { get; private set; }

    /// <summary>Notches that the wheel turned this frame; away from the player is positive.</summary>
    public float Wheel { get; private set; }

    /// <summary>The characters typed this frame.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>Set by the widgets while a text field has the keyboard. Keys must then not drive or shoot.</summary>
    public bool IsTyping { get; set; }

    /// <summary>Set by the widgets while the pointer is over one that takes clicks, or a press began on one.</summary>
    public bool IsPointerOnWidget { get; set; }

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>True for one frame, even for a tap that was over before the frame began.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    /// <summary>Like <see cref="WasPressed"/>, and true again each time that a held key repeats.</summary>
    public bool WasStruck(Key key) => struck[(int)key];

    public bool WasReleased(Key key) => released[(int)key];

    /// <summary>Like <see cref="WasPressed"/>, but whoever asks later in the frame no longer sees the press.</summary>
    public bool Take(Key key)
    {
        bool was = pressed[(int)key];
        pressed[(int)key] = false;
        return was;
    }

    /// <summary>Pressing a key that is down repeats it.</summary>
    public void Press(Key key)
    {
        struck[(int)key] = true;
        pressed[(int)key] |= !down[(int)key];
        down[(int)key] = true;
    }

    public void Release(Key key)
    {
        released[(int)key] |= down[(int)key];
        down[(int)key] = false;
    }

    public void MovePointer(Vector2 to)
    {
        PointerMotion += to - Pointer;
        Pointer = to;
    }

    public void TurnWheel(float notches) => Wheel += notches;

    public void Type(string text) => Typed += text;

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(struck);
        Array.Clear(released);
        PointerMotion = default;
        Wheel = 0;
        Typed = "";
    }
}
