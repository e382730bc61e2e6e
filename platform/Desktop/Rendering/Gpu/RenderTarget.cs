using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>A picture with a depth buffer, to be drawn into and then used as a texture.</summary>
internal sealed unsafe class RenderTarget : GpuTexture
{
    private readonly List<uint> buffers = [];
    private readonly uint resolved = Rlgl.LoadFramebuffer();
    private readonly uint drawn;
    private readonly bool hasDepth;

    /// <param name="samples">For each pixel, to smooth the edges; 0 for just one.</param>
    /// <param name="depth">Whether what is drawn into it hides what lies behind.</param>
    public RenderTarget(int width, int height, int samples = 0, bool depth = true)
        : base(MakeBlank(width, height))
    {
        (Width, Height) = (width, height);
        Gl.BindFramebuffer(Gl.Framebuffer, drawn = resolved);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColourAttachment, Gl.Texture2D, Id, 0);
        if (samples > 0)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, drawn = Rlgl.LoadFramebuffer());
            Attach(Gl.ColourAttachment, Gl.Rgba8, samples);
        }

        hasDepth = depth;
        if (depth)
        {
            Attach(Gl.DepthAttachment, Gl.Depth24, samples);
        }
    }

    /// <summary>What draws into it.</summary>
    public uint Framebuffer => drawn;

    /// <summary>The buffer of depths that <see cref="Framebuffer"/> draws into, with one sample a pixel; or none.</summary>
    public uint DepthBuffer => hasDepth && drawn == resolved ? buffers[^1] : 0;

    public bool IsDisposed { get; private set; }

    public int Width { get; }
    public int Height { get; }

    public void Begin()
    {
        Gl.BindFramebuffer(Gl.Framebuffer, drawn);
        Rlgl.Viewport(0, 0, Width, Height);
        if (hasDepth)
        {
            Gl.Clear(Gl.DepthBuffer);
        }
    }

    public void End()
    {
        if (drawn != resolved)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, resolved);
            Gl.BindFramebuffer(Gl.ReadFramebuffer, drawn);
            Gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, Gl.ColourBuffer, Gl.Nearest);
        }
    }

    public override void Dispose()
    {
        IsDisposed = true;
        uint* framebuffers = stackalloc[] { resolved, drawn };
        Gl.DeleteFramebuffers(2, framebuffers);
        fixed (uint* first = buffers.ToArray())
        {
            Gl.DeleteRenderbuffers(buffers.Count, first);
        }

        base.Dispose();
    }

    private void Attach(int attachment, int format, int samples)
    {
        buffers.Add(Gl.Make(Gl.GenRenderbuffers));
        Gl.BindRenderbuffer(Gl.Renderbuffer, buffers[^1]);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, format, Width, Height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, attachment, Gl.Renderbuffer, buffers[^1]);
    }
}
