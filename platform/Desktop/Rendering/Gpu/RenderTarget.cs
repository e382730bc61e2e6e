using Raylib_cs;

namespace Velsamo.Desktop.Rendering;

/// <summary>A picture with a depth buffer, to be drawn into and then used as a texture.</summary>
internal sealed unsafe class RenderTarget : GpuTexture
{
    private readonly uint resolved = Rlgl.LoadFramebuffer();
    private readonly uint drawn;

    /// <summary>What <see cref="Framebuffer"/> draws the colours into, where it is not the texture: multisampled.</summary>
    private readonly uint colours;

    /// <summary>What <see cref="Framebuffer"/> draws the depths into, if anything.</summary>
    private readonly uint depths;

    /// <param name="samples">For each pixel, to smooth the edges; 0 for just one.</param>
    /// <param name="depth">Whether what is drawn into it hides what lies behind.</param>
    public RenderTarget(int width, int height, int samples = 0, bool depth = true)
        : base(MakeBlank(width, height))
    {
        (Width, Height) = (width, height);
        Gl.BindFramebuffer(Gl.Framebuffer, resolved);
        Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColourAttachment, Gl.Texture2D, Id, 0);
        colours = samples > 0 ? Storage(Gl.Rgba8, samples) : 0;
        depths = depth ? Storage(Gl.Depth24, samples) : 0;
        drawn = samples > 0 ? Rlgl.LoadFramebuffer() : resolved;
        Gl.BindFramebuffer(Gl.Framebuffer, drawn);
        AttachBuffers();
        if (Gl.CheckFramebufferStatus(Gl.Framebuffer) is var status && status != Gl.FramebufferComplete)
        {
            throw new WindowException($"the driver cannot draw into a picture of {width}x{height} (status 0x{status:X4})");
        }
    }

    /// <summary>What draws into it.</summary>
    public uint Framebuffer => drawn;

    public bool HasDepth => depths != 0;

    public bool IsDisposed { get; private set; }

    public int Width { get; }
    public int Height { get; }

    public void Begin()
    {
        Gl.BindFramebuffer(Gl.Framebuffer, drawn);
        Rlgl.Viewport(0, 0, Width, Height);
        if (HasDepth)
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

    /// <summary>
    /// Attaches to the bound framebuffer what <see cref="Framebuffer"/> draws into, colours and depths. Another context that
    /// shares them draws through a framebuffer of its own, made so; and after it has drawn, attaching them anew is what shows
    /// its drawing to this one.
    /// </summary>
    public void AttachBuffers()
    {
        if (colours == 0)
        {
            Gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColourAttachment, Gl.Texture2D, Id, 0);
        }
        else
        {
            Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColourAttachment, Gl.Renderbuffer, colours);
        }

        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthAttachment, Gl.Renderbuffer, depths);
    }

    /// <summary>Binds <see cref="Framebuffer"/> with its buffers attached anew, to see what another context drew into them.</summary>
    public void Reattach()
    {
        Gl.BindFramebuffer(Gl.Framebuffer, drawn);
        AttachBuffers();
    }

    public override void Dispose()
    {
        IsDisposed = true;
        uint* framebuffers = stackalloc[] { resolved, drawn };
        Gl.DeleteFramebuffers(drawn == resolved ? 1 : 2, framebuffers);
        uint* buffers = stackalloc[] { colours, depths };
        Gl.DeleteRenderbuffers(2, buffers);
        base.Dispose();
    }

    private uint Storage(int format, int samples)
    {
        uint buffer = Gl.Make(Gl.GenRenderbuffers);
        Gl.BindRenderbuffer(Gl.Renderbuffer, buffer);
        Gl.RenderbufferStorageMultisample(Gl.Renderbuffer, samples, format, Width, Height);
        return buffer;
    }
}
