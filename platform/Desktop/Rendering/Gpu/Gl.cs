/*
 * Looks up OpenGL functions through SDL and keeps their addresses in static fields, which the
 * runtime fills together, no later than the first use of a static field here. Callers invoke those
 * pointers directly, except for the draw functions, which are private and reached through wrappers
 * that add to two shared counters first. Raylib gets its own functions through Loader, which swaps
 * two draw functions for counted entry points, so its draws and the renderer's end up in the same
 * totals. The remaining helpers bundle short sequences of calls: making objects and textures, and
 * ordering work between contexts with a fence that one side makes and the other awaits.
 */
using System.Runtime.InteropServices;

namespace Velsamo.Desktop.Rendering;

/// <summary>The part of OpenGL 3.3 that the renderer needs and Raylib does not wrap. First use it once a context is current.</summary>
internal static unsafe class Gl
{
    /// <summary>
    /// The constants are compiled into their callers, so using one does not set off the lookups
    /// below. The three shapes here are also those that Count can turn into triangles.
    /// </summary>
    public const int Triangles = 0x0004;
    public const int TriangleStrip = 0x0005;
    public const int TriangleFan = 0x0006;
    public const int One = 0x0001;
    public const int LessOrEqual = 0x0203;
    public const int SourceAlpha = 0x0302;
    public const int OneMinusSourceAlpha = 0x0303;
    public const int Clockwise = 0x0900;
    public const int CounterClockwise = 0x0901;
    public const int Culling = 0x0B44;
    public const int Blend = 0x0BE2;
    public const int Texture2D = 0x0DE1;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int DepthComponent = 0x1902;
    public const int Rgba = 0x1908;
    public const int RendererName = 0x1F01;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int LinearMipmapNearest = 0x2701;
    public const int LinearMipmapLinear = 0x2703;
    public const int MagFilter = 0x2800;
    public const int MinFilter = 0x2801;
    public const int WrapS = 0x2802;
    public const int WrapT = 0x2803;
    public const int Repeat = 0x2901;
    /// <summary>
    /// This and ColourBuffer are bits for Clear and BlitFramebuffer and may be combined: both
    /// together are 0x4100. They are not targets or attachments, unlike the similar names further
    /// down.
    /// </summary>
    public const int DepthBuffer = 0x0100;
    public const int ColourBuffer = 0x4000;
    public const int PolygonOffsetFill = 0x8037;
    public const int Rgba8 = 0x8058;
    public const int ClampToEdge = 0x812F;
    public const int Depth16 = 0x81A5;
    public const int Depth24 = 0x81A6;
    public const int Anisotropy = 0x84FE;
    public const int CompareMode = 0x884C;
    public const int CompareToTexture = 0x884E;
    public const int DepthClamp = 0x864F;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int StreamDraw = 0x88E0;
    public const int UniformBuffer = 0x8A11;
    public const int ReadFramebuffer = 0x8CA8;
    public const int ColourAttachment = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    /// <summary>
    /// Binding to this target sets the framebuffer for drawing and for reading at once.
    /// ReadFramebuffer replaces the reading side only, so for a copy between two framebuffers it
    /// has to be bound after this one.
    /// </summary>
    public const int Framebuffer = 0x8D40;
    public const int Renderbuffer = 0x8D41;
    public const int FramebufferComplete = 0x8CD5;
    public const int CommandsComplete = 0x9117;
    /// <summary>
    /// The only timeout that WaitSync accepts; the driver applies a limit of its own.
    /// </summary>
    public const ulong NoTimeout = ulong.MaxValue;

    /// <summary>
    /// Each field casts a bare address to the function's C signature. Nothing checks the cast, so
    /// the number, order and width of the parameters must match OpenGL's exactly, or the call
    /// corrupts its arguments. A function that the lookup does not find leaves a null pointer,
    /// which does no harm until it is called.
    /// </summary>
    public static readonly delegate* unmanaged<int, uint, void> BindBuffer = (delegate* unmanaged<int, uint, void>)Find("glBindBuffer");
    public static readonly delegate* unmanaged<int, uint, uint, void> BindBufferBase =
        (delegate* unmanaged<int, uint, uint, void>)Find("glBindBufferBase");
    public static readonly delegate* unmanaged<int, uint, void> BindFramebuffer =
        (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
    public static readonly delegate* unmanaged<int, uint, void> BindRenderbuffer =
        (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
    public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    public static readonly delegate* unmanaged<int, int, void> BlendFunc = (delegate* unmanaged<int, int, void>)Find("glBlendFunc");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
    public static readonly delegate* unmanaged<int, nint, void*, int, void> BufferData =
        (delegate* unmanaged<int, nint, void*, int, void>)Find("glBufferData");
    public static readonly delegate* unmanaged<int, int> CheckFramebufferStatus =
        (delegate* unmanaged<int, int>)Find("glCheckFramebufferStatus");
    public static readonly delegate* unmanaged<int, void> Clear = (delegate* unmanaged<int, void>)Find("glClear");
    public static readonly delegate* unmanaged<nint, void> DeleteSync = (delegate* unmanaged<nint, void>)Find("glDeleteSync");
    public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures =
        (delegate* unmanaged<int, uint*, void>)Find("glDeleteTextures");
    public static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers =
        (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
    public static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers =
        (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers");
    /// <summary>
    /// Core OpenGL has this only from 4.3 on, or through an extension, so a caller has to know that
    /// the context offers it before calling. A pointer that is not null does not prove that on
    /// every platform.
    /// </summary>
    public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>
        CopyImageSubData = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)
            Find("glCopyImageSubData");
    public static readonly delegate* unmanaged<int, void> DepthFunc = (delegate* unmanaged<int, void>)Find("glDepthFunc");
    public static readonly delegate* unmanaged<int, void> Disable = (delegate* unmanaged<int, void>)Find("glDisable");
    public static readonly delegate* unmanaged<int, void> DrawBuffer = (delegate* unmanaged<int, void>)Find("glDrawBuffer");
    public static readonly delegate* unmanaged<uint, uint, void> VertexAttribDivisor =
        (delegate* unmanaged<uint, uint, void>)Find("glVertexAttribDivisor");
    public static readonly delegate* unmanaged<int, void> Enable = (delegate* unmanaged<int, void>)Find("glEnable");
    public static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)Find("glFlush");
    public static readonly delegate* unmanaged<int, int, nint> FenceSync = (delegate* unmanaged<int, int, nint>)Find("glFenceSync");
    public static readonly delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer =
        (delegate* unmanaged<int, int, int, uint, void>)Find("glFramebufferRenderbuffer");
    public static readonly delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D =
        (delegate* unmanaged<int, int, int, uint, int, void>)Find("glFramebufferTexture2D");
    public static readonly delegate* unmanaged<int, void> FrontFace = (delegate* unmanaged<int, void>)Find("glFrontFace");
    public static readonly delegate* unmanaged<int, uint*, void> GenBuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenBuffers");
    public static readonly delegate* unmanaged<int, void> GenerateMipmap = (delegate* unmanaged<int, void>)Find("glGenerateMipmap");
    public static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers =
        (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
    public static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
    public static readonly delegate* unmanaged<int, int*, void> GetIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
    public static readonly delegate* unmanaged<int, byte*> GetString = (delegate* unmanaged<int, byte*>)Find("glGetString");
    public static readonly delegate* unmanaged<int, uint, byte*> GetStringi = (delegate* unmanaged<int, uint, byte*>)Find("glGetStringi");
    public static readonly delegate* unmanaged<float, float, void> PolygonOffset =
        (delegate* unmanaged<float, float, void>)Find("glPolygonOffset");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Find("glReadPixels");
    public static readonly delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample =
        (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri =
        (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    public static readonly delegate* unmanaged<nint, int, ulong, void> WaitSync =
        (delegate* unmanaged<nint, int, ulong, void>)Find("glWaitSync");
    public static readonly delegate* unmanaged<int, int, void*, void> Uniform4fv =
        (delegate* unmanaged<int, int, void*, void>)Find("glUniform4fv");
    /// <summary>
    /// The third parameter, whether to transpose, is a byte because OpenGL's boolean is one byte
    /// wide and these pointers pass their arguments without marshalling.
    /// </summary>
    public static readonly delegate* unmanaged<int, int, byte, void*, void> UniformMatrix4fv =
        (delegate* unmanaged<int, int, byte, void*, void>)Find("glUniformMatrix4fv");

    /// <summary>
    /// Private, so that a draw from elsewhere has to go through DrawArrays and be counted. The
    /// address comes from SDL and not from Load, which would hand back CountedDrawArrays and make
    /// each draw call itself without end.
    /// </summary>
    private static readonly delegate* unmanaged<int, int, int, void> DriverDrawArrays =
        (delegate* unmanaged<int, int, int, void>)Find("glDrawArrays");
    private static readonly delegate* unmanaged<int, int, int, nint, void> DriverDrawElements =
        (delegate* unmanaged<int, int, int, nint, void>)Find("glDrawElements");

    private static readonly delegate* unmanaged<int, int, int, nint, int, void> DriverDrawElementsInstanced =
        (delegate* unmanaged<int, int, int, nint, int, void>)Find("glDrawElementsInstanced");

    /// <summary>
    /// Both only ever grow, so a reader takes Drawn twice and subtracts. They are long because an
    /// int would overflow soon: at a million triangles a frame, after about 2,150 frames.
    /// </summary>
    private static long draws;
    private static long triangles;

    /// <summary>Every draw so far, Raylib's own batches included, and the triangles that they held.</summary>
    public static DrawCount Drawn => new(Interlocked.Read(ref draws), Interlocked.Read(ref triangles));

    /// <summary>Finds OpenGL's functions for Raylib, with the draws passed through the two below, which count them.</summary>
    public static delegate* unmanaged<byte*, nint> Loader => &Load;

    public static void DrawArrays(int mode, int first, int count)
    {
        Count(mode, count);
        DriverDrawArrays(mode, first, count);
    }

    /// <param name="offset">In bytes, into the bound index buffer.</param>
    public static void DrawElements(int mode, int count, int type, nint offset)
    {
        Count(mode, count);
        DriverDrawElements(mode, count, type, offset);
    }

    /// <summary>Draws the same indices once for each of <paramref name="instances"/>, which count as one draw.</summary>
    public static void DrawElementsInstanced(int mode, int count, int type, nint offset, int instances)
    {
        // For separate triangles the product gives the right total: 36 indices drawn for 10
        // instances count as 360 corners, so 120 triangles, in one draw.
        Count(mode, count * instances);
        DriverDrawElementsInstanced(mode, count, type, offset, instances);
    }

    /// <summary>Makes one object with one of the <c>Gen</c> functions.</summary>
    public static uint Make(delegate* unmanaged<int, uint*, void> generate)
    {
        // The driver writes exactly one id, since the count passed is 1, so a single local on the
        // stack is room enough.
        uint id;
        generate(1, &id);
        return id;
    }

    /// <summary>Marks the end of all that has been asked of the driver so far, and sends it on its way.</summary>
    public static nint Fence()
    {
        // The fence goes in before the flush so that the flush sends it too. Left in this
        // context's queue, it might never be reached, and another context waiting for it could
        // hang. The caller owns the handle and passes it on to Await, which deletes it.
        nint fence = FenceSync(CommandsComplete, 0);
        Flush();
        return fence;
    }

    /// <summary>Has what this context draws from here on wait, in the driver, until the fence has passed; then lets go of it.</summary>
    /// <remarks>
    /// What another context drew before its fence is then done; an object that it changed must still be bound or attached anew
    /// here to be seen changed.
    /// </remarks>
    public static void Await(nint fence)
    {
        // Returns at once: the driver's queue waits, not this thread. Deleting right after is
        // allowed, because OpenGL keeps a fence alive until the waits on it are over. The handle
        // is dead afterwards, so each fence can be awaited only once.
        WaitSync(fence, 0, NoTimeout);
        DeleteSync(fence);
    }

    /// <summary>
    /// Only for names that have a single value. For one with several, such as the viewport's four,
    /// the driver would write past the local.
    /// </summary>
    public static int Integer(int name)
    {
        int value;
        GetIntegerv(name, &value);
        return value;
    }

    public static void Switch(int capability, bool on) => (on ? Enable : Disable)(capability);

    /// <summary>Makes an empty texture, and leaves it bound.</summary>
    public static uint MakeTexture(int minFilter, int wrap)
    {
        // The new texture takes the place of whatever was bound on the active texture unit.
        // FillTexture relies on it staying bound.
        uint id = Make(GenTextures);
        BindTexture(Texture2D, id);
        // With one of the mipmap filters the texture is incomplete until its smaller levels exist,
        // so GenerateMipmap has to follow the filling. Magnifying never uses smaller levels, which
        // is why that filter is fixed.
        TexParameteri(Texture2D, MinFilter, minFilter);
        TexParameteri(Texture2D, MagFilter, Linear);
        TexParameteri(Texture2D, WrapS, wrap);
        TexParameteri(Texture2D, WrapT, wrap);
        return id;
    }

    /// <summary>Gives the bound texture its size and, unless there are none, its pixels.</summary>
    public static void FillTexture(int width, int height, ReadOnlySpan<uint> pixels)
    {
        // An empty span pins as a null pointer, which makes the driver reserve the space and leave
        // the contents undefined. Otherwise the span must hold at least width times height pixels,
        // as the driver reads that many without knowing its length. Each uint is one pixel, with
        // red in its first byte in memory. Only the largest level is set.
        fixed (uint* first = pixels)
        {
            TexImage2D(Texture2D, 0, Rgba8, width, height, 0, Rgba, UnsignedByte, first);
        }
    }

    /// <summary>Counted from both the drawing thread and the screen's.</summary>
    private static void Count(int mode, int corners)
    {
        // Two threads may draw at once, so a plain increment could lose counts. The two totals are
        // raised one after the other, and a reader in between can see a draw without its
        // triangles.
        Interlocked.Increment(ref draws);
        // 36 corners make 12 separate triangles, while a strip or fan of 4 makes 2, as each corner
        // after the second adds one. Strips of fewer than 3 corners give 0 rather than a negative
        // number. Other shapes, such as lines, still count as draws.
        Interlocked.Add(ref triangles, mode switch
        {
            Triangles => corners / 3,
            TriangleStrip or TriangleFan => Math.Max(corners - 2, 0),
            _ => 0,
        });
    }

    /// <summary>
    /// Native code calls this through a pointer, so no exception may leave it.
    /// </summary>
    [UnmanagedCallersOnly]
    private static nint Load(byte* name)
    {
        // The span ends before the terminating zero, as the literals below do, so only whole names
        // match: glDrawArraysInstanced is not taken for glDrawArrays and goes to SDL like any
        // other name.
        ReadOnlySpan<byte> wanted = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name);
        return wanted.SequenceEqual("glDrawArrays"u8) ? (nint)(delegate* unmanaged<int, int, int, void>)&CountedDrawArrays
            : wanted.SequenceEqual("glDrawElements"u8) ? (nint)(delegate* unmanaged<int, int, int, nint, void>)&CountedDrawElements
            : SDL.SDL3.SDL_GL_GetProcAddress(name);
    }

    /// <summary>
    /// Has the same signature as glDrawArrays, since Raylib stores this address and calls it as if
    /// it were the driver's own. It exists apart from DrawArrays because a method marked in this
    /// way cannot be called from C#.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void CountedDrawArrays(int mode, int first, int count) => DrawArrays(mode, first, count);

    [UnmanagedCallersOnly]
    private static void CountedDrawElements(int mode, int count, int type, nint offset) => DrawElements(mode, count, type, offset);

    /// <summary>
    /// Runs while the static fields are being filled, so it must not depend on any of them. Some
    /// platforms find these functions only while a context is current.
    /// </summary>
    private static nint Find(string name) => SDL.SDL3.SDL_GL_GetProcAddress(name);
}
