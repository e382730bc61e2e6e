using Velsamo.Engine.Graphics;

namespace Velsamo.Testing.Processes;

/// <summary>A window on a <see cref="VirtualScreen"/>, worked with real keys and clicks. Keys have X's names: "Return", "ctrl+v".</summary>
public sealed class ScreenWindow(VirtualScreen screen, string id)
{
    public Vector2 Size => Geometry() is var window ? new Vector2(window["WIDTH"], window["HEIGHT"]) : default;

    public void Tap(params string[] keys) => Send(["key", .. keys]);

    public void Hold(params string[] keys) => Send(["keydown", .. keys]);

    public void Release(params string[] keys) => Send(["keyup", .. keys]);

    /// <summary>Latin or Persian. The pause lets the window notice a change of layout.</summary>
    public void Type(string text) => Send("type", "--delay", "60", "--", text);

    /// <param name="at">In pixels from the bottom left, as the game counts them.</param>
    public void Click(Vector2 at) => Send("mousemove", "--window", id, $"{(int)at.X}", $"{(int)(Size.Y - at.Y)}", "click", "1");

    public void Resize(int width, int height) => screen.Run("xdotool", "windowsize", id, $"{width}", $"{height}");

    /// <summary>Takes the window off the screen, as a window manager does for its minimise button.</summary>
    public void Minimise() => screen.Run("xdotool", "windowunmap", "--sync", id);

    public void Restore() => screen.Run("xdotool", "windowmap", "--sync", id);

    /// <summary>What the screen shows where the window is.</summary>
    public Texture Screenshot()
    {
        Dictionary<string, int> window = Geometry();
        return screen.Grab(window["X"], window["Y"], window["WIDTH"], window["HEIGHT"]);
    }

    private void Send(params string[] command) => screen.Run("xdotool", ["windowraise", id, "windowfocus", "--sync", id, .. command]);

    private Dictionary<string, int> Geometry() => screen.Run("xdotool", "getwindowgeometry", "--shell", id)
        .Select(line => line.Split('='))
        .ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
}
