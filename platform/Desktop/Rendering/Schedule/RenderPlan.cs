namespace Velsamo.Desktop.Rendering;

/// <summary>How many threads draw the world: as the plan has it for the driver, or forced.</summary>
public enum DrawingThreads
{
    /// <summary>Two on a driver whose second thread pays, else one.</summary>
    AsPlanned = 0,
    One = 1,
    Two = 2,
}

/// <summary>
/// How a window draws on its driver, chosen once when it opens. One thread draws the world on a graphics card, where corners cost
/// little; software OpenGL works out every corner on the thread that asks for the draw, so on llvmpipe a second thread draws the
/// cars beside the rest.
/// </summary>
/// <param name="Threads">How many threads draw the world: 1 or 2.</param>
/// <param name="ShadowSize">The side of a shadow map, in texels.</param>
/// <param name="Samples">For each pixel of the world's picture, to smooth its edges; 0 for just one.</param>
/// <param name="Software">Leaves out the costlier refinements: anisotropic and trilinear filtering, and the shaders' finer light.</param>
/// <param name="Reason">Why the world has as many threads as it has.</param>
public sealed record RenderPlan(int Threads, int ShadowSize, int Samples, bool Software, string Reason)
{
    /// <summary>Chooses for the driver, with threads as the settings ask for them.</summary>
    public static RenderPlan For(Driver driver, DrawingThreads asked)
    {
        (int threads, string reason) = (asked, driver) switch
        {
            (_, { CopiesImages: false }) => (1, "the driver cannot copy the shadow maps for a second thread"),
            (DrawingThreads.One, _) => (1, "forced by the settings"),
            (DrawingThreads.Two, _) => (2, "forced by the settings"),
            (_, { Threaded: true }) => (1, "mesa_glthread already draws on a thread of its own"),
            _ when !driver.Renderer.StartsWith("llvmpipe", StringComparison.Ordinal) =>
                (1, "the driver works out the corners itself"),
            _ => (2, "software OpenGL works out the corners on the thread that draws, so the cars are drawn beside the rest"),
        };
        bool software = driver.IsSoftware;
        return new RenderPlan(threads, software ? 1024 : 4096, software ? 0 : 4, software, reason);
    }

    /// <summary>Where the shadow maps are read: copies of them when two threads draw, for the driver's sake (see ShadowMap).</summary>
    public bool CopiesShadows => Threads == 2;

    /// <summary>The variant of the surface shader for this driver.</summary>
    public string SurfaceVariant => Software ? "SOFTWARE" : "HARDWARE";

    /// <summary>The variant of the pass that stretches the world's picture over the window: smoothed where it was not multisampled.</summary>
    public string PresentVariant => Software ? "SMOOTHED" : "PLAIN";

    public override string ToString() =>
        $"{(Threads == 2 ? "two threads draw" : "one thread draws")} the world ({Reason}); shadow maps of {ShadowSize}, "
        + $"{(Samples > 0 ? $"{Samples} samples a pixel" : "smoothed once drawn")}, {SurfaceVariant.ToLowerInvariant()} shaders";
}
