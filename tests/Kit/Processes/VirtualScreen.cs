using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Velsamo.Engine.Graphics;

namespace Velsamo.Testing.Processes;

/// <summary>A private X server with no window manager, and a keyboard with a Latin and a Persian layout.</summary>
public sealed partial class VirtualScreen : IDisposable
{
    private const int Width = 1920;
    private const int Height = 1080;

    private static readonly Lazy<VirtualScreen> Adopted = new(Adopt);

    private readonly ScratchFolder folder = new();
    private readonly TestProcess server;
    private readonly nint lifeline;

    public VirtualScreen()
    {
        server = new TestProcess(
            "Xvfb", ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-fbdir", folder.Path, "-terminate"]);
        Name = ":" + server.WaitForLine(line => int.TryParse(line, out _));

        // The server ends when its last client leaves, so it cannot outlive this process even if that is killed.
        lifeline = Connect(Name);
        Run("setxkbmap", "us,ir");
    }

    /// <summary>The screen on which this process opens its own windows from now on. It lasts as long as the process.</summary>
    public static VirtualScreen OfThisProcess => Adopted.Value;

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Waits for a process to show its window.</summary>
    public ScreenWindow WindowOf(int processId) =>
        new(this, Run("xdotool", "search", "--sync", "--onlyvisible", "--pid", $"{processId}")[0]);

    public void Dispose()
    {
        Disconnect(lifeline);
        server.Dispose();
        folder.Dispose();
    }

    internal string[] Run(string tool, params string[] arguments) =>
        TestProcess.Run(tool, arguments, ("DISPLAY", Name), ("LC_ALL", "C.UTF-8"));

    /// <summary>Reads from the server's frame buffer, which is a file in the X window dump format.</summary>
    internal Texture Grab(int left, int top, int width, int height)
    {
        const int ColourCountOffset = 76;
        const int ColourBytes = 12;
        byte[] dump = File.ReadAllBytes(folder["Xvfb_screen0"]);
        int colours = BinaryPrimitives.ReadInt32BigEndian(dump.AsSpan(ColourCountOffset));
        int start = BinaryPrimitives.ReadInt32BigEndian(dump) + (colours * ColourBytes);
        uint[] pixels = new uint[width * height];
        for (int i = 0; i < pixels.Length; i++)
        {
            int at = start + ((((top + (i / width)) * Width) + left + (i % width)) * sizeof(uint));
            pixels[i] = (BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(at)) >> 8) | 0xFF000000;
        }

        return new Texture(width, height, () => pixels);
    }

    private static VirtualScreen Adopt()
    {
        var screen = new VirtualScreen();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Dispose();
        SetNativeVariable("DISPLAY", screen.Name, overwrite: 1);
        SetNativeVariable("SDL_VIDEO_DRIVER", "x11", overwrite: 1);
        return screen;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Connect(string display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial void Disconnect(nint connection);

    // The runtime keeps a copy of the environment, which native libraries do not see.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial void SetNativeVariable(string name, string value, int overwrite);
}
