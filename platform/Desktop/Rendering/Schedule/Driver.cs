namespace Velsamo.Desktop.Rendering;

/// <summary>What the window's OpenGL driver says of itself, read once its first context is current.</summary>
/// <param name="Renderer">As the driver names itself, such as "llvmpipe (LLVM 15.0.6, 256 bits)".</param>
/// <param name="Version">The version of OpenGL that the context gives, major and minor.</param>
/// <param name="Extensions">The extensions that the context lists.</param>
/// <param name="Threaded">Whether the driver passes the calls on to a thread of its own before it acts on them.</param>
public sealed record Driver(string Renderer, (int Major, int Minor) Version, IReadOnlySet<string> Extensions, bool Threaded)
{
    private const int MajorVersion = 0x821B;
    private const int MinorVersion = 0x821C;
    private const int ExtensionCount = 0x821D;
    private const int ExtensionNames = 0x1F03;

    /// <summary>Whether the processor does the drawing. Every pixel then counts, and the costlier refinements are left out.</summary>
    public bool IsSoftware => Renderer.Contains("llvmpipe") || Renderer.Contains("softpipe") || Renderer.Contains("Software");

    /// <summary>Whether <c>glCopyImageSubData</c> is there: OpenGL 4.3 has it, an older one only with its extension.</summary>
    public bool CopiesImages => Version is ( > 4, _) or (4, >= 3) || Extensions.Contains("GL_ARB_copy_image");

    /// <summary>Reads the driver of the current context.</summary>
    /// <param name="environment">The process's variables, which turn on Mesa's threaded dispatch.</param>
    internal static unsafe Driver OfCurrentContext(Func<string, string?> environment)
    {
        int major = Gl.Integer(MajorVersion);
        int minor = Gl.Integer(MinorVersion);
        var extensions = new HashSet<string>();
        for (int i = Gl.Integer(ExtensionCount) - 1; i >= 0; i--)
        {
            extensions.Add(new string((sbyte*)Gl.GetStringi(ExtensionNames, (uint)i)));
        }

        return new Driver(new string((sbyte*)Gl.GetString(Gl.RendererName)), (major, minor), extensions, IsOn(environment("mesa_glthread")));
    }

    /// <summary>As Mesa reads a true or false setting.</summary>
    private static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";
}
