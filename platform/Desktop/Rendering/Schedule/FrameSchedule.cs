namespace Velsamo.Desktop.Rendering;

/// <summary>The threads that draw a window's frame, and what each draws, in order.</summary>
/// <remarks>
/// <para>
/// The game's thread steps the game and draws the world: <see cref="WorldRenderer"/>, called by <see cref="FrameRenderer"/>
/// into one of two pictures taken by turns. In order: the shadow maps, the reflections, the cleared picture, the surfaces no
/// shadow falls on, the textured and the matt ones, the sky, the glossy ones, then what is see-through, the particles and the
/// lines. While the driver fills in the shadows it lays out the widgets (<see cref="Drawing2D.WidgetRenderer"/>).
/// </para>
/// <para>
/// Where the plan has two threads (<see cref="RenderPlan"/>), the thread named <see cref="Aside"/> draws the glossy copies, the
/// cars above all, into the same picture (<see cref="AsideRenderer"/>). It is handed them once the picture is cleared and the
/// shadows are drawn, copies the shadow maps for both threads' shaders, and hands back first the copies and then the cars. The
/// game's thread draws the far end of the cars' queue itself, more of it while it waits, and what is see-through only once the
/// cars are back. If that thread fails or stalls, the game's thread draws all from then on.
/// </para>
/// <para>
/// The thread named <see cref="Screen"/> finishes each frame (<see cref="Presenter"/>): it stretches the world's picture over
/// the window, draws the widgets' faces over it, and shows it, while the game's thread goes on with the next frame. Without a
/// context for it, the game's thread does so itself.
/// </para>
/// <para>
/// Every hand-over between two of these contexts crosses a fence that the side which takes it has the driver wait for, and
/// that side binds or attaches anew what it takes, as OpenGL requires of contexts that share objects.
/// </para>
/// </remarks>
internal static class FrameSchedule
{
    /// <summary>The thread that draws the cars beside the game's thread.</summary>
    public const string Aside = "Drawing aside";

    /// <summary>The thread that finishes frames and shows them.</summary>
    public const string Screen = "Presenting";
}
