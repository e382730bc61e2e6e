/*
 * Checks how RenderPlan.For picks the number of drawing threads and the picture quality from a
 * description of the graphics driver. No window or driver is opened: each Driver is made up from a
 * renderer name, a version, a set of extensions and a threading flag.
 */
using Velsamo.Desktop.Rendering;

namespace Velsamo.Tests.EndToEnd.Window;

public sealed class RenderPlanTests
{
    private const string Llvmpipe = "llvmpipe (LLVM 15.0.6, 256 bits)";

    /// <summary>
    /// Each row holds a label, the renderer's name, the version as two digits, one extension or
    /// "glthread", the setting asked for and the threads expected. Forcing two threads overrides
    /// the renderer and threaded dispatch, but not the lack of a way to copy shadows, as the last
    /// row shows.
    /// </summary>
    public static TheoryData<string, string, int, string, DrawingThreads, int> Drivers => new()
    {
        { "llvmpipe", Llvmpipe, 45, "", DrawingThreads.AsPlanned, 2 },
        { "llvmpipe on OpenGL 3.3 with the copy extension", Llvmpipe, 33, "GL_ARB_copy_image", DrawingThreads.AsPlanned, 2 },
        { "llvmpipe on OpenGL 3.3 without it", Llvmpipe, 33, "", DrawingThreads.AsPlanned, 1 },
        { "llvmpipe with threaded dispatch", Llvmpipe, 45, "glthread", DrawingThreads.AsPlanned, 1 },
        { "a Vulkan driver over llvmpipe", "zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", 46, "", DrawingThreads.AsPlanned, 1 },
        { "softpipe", "softpipe", 33, "GL_ARB_copy_image", DrawingThreads.AsPlanned, 1 },
        { "a card", "Radeon RX 6600 (radeonsi, navi23)", 46, "", DrawingThreads.AsPlanned, 1 },
        { "llvmpipe forced onto one", Llvmpipe, 45, "", DrawingThreads.One, 1 },
        { "a card forced onto two", "Radeon RX 6600 (radeonsi, navi23)", 46, "", DrawingThreads.Two, 2 },
        { "threaded dispatch forced onto two", Llvmpipe, 45, "glthread", DrawingThreads.Two, 2 },
        { "no way to copy the shadows, forced onto two", Llvmpipe, 33, "", DrawingThreads.Two, 1 },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void Two_threads_draw_only_where_llvmpipe_can_copy_and_dispatches_itself_or_where_forced(
        string what, string renderer, int version, string extras, DrawingThreads asked, int threads)
    {
        // Splits the version into its digits, so 45 becomes (4, 5). The word "glthread" sets the
        // threading flag.
        var driver = new Driver(
            renderer, (version / 10, version % 10), new HashSet<string>(extras.Split(' ')), Threaded: extras == "glthread");
        RenderPlan plan = RenderPlan.For(driver, asked);

        // Assert.True is used for its message, which names the row and prints the whole plan.
        Assert.True(plan.Threads == threads, $"{what}: {plan}");
        // Shadows are copied exactly when two threads draw, so a single thread must not pay for
        // the copy.
        Assert.Equal(threads == 2, plan.CopiesShadows);
    }

    [Fact]
    public void Software_drivers_get_small_shadow_maps_and_no_samples_and_a_card_the_full_ones()
    {
        var card = RenderPlan.For(new Driver("Radeon RX 6600", (4, 6), new HashSet<string>(), false), DrawingThreads.AsPlanned);
        var software = RenderPlan.For(new Driver(Llvmpipe, (4, 5), new HashSet<string>(), false), DrawingThreads.AsPlanned);

        // The card gets shadow maps four times as wide as the software driver's, 4096 against
        // 1024, and 4 samples against none.
        Assert.Equal((4096, 4, "HARDWARE", "PLAIN"), (card.ShadowSize, card.Samples, card.SurfaceVariant, card.PresentVariant));
        Assert.Equal((1024, 0, "SOFTWARE", "SMOOTHED"), (software.ShadowSize, software.Samples, software.SurfaceVariant, software.PresentVariant));
    }
}
