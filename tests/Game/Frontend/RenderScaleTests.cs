/*
 * Checks that the render scale slider can be grabbed and dragged from one end to the other in a
 * running garage. The test sets the scale, reads the bounds of knob, track and read-out, and then
 * drags the knob by raw pointer input, so the order matters: the bounds must be read after the
 * step that moves the knob.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Frontend;

public sealed class RenderScaleTests
{
    /// <summary>At either end the whole knob can be grabbed, and it stays clear of the read-out beside it.</summary>
    [Theory]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.8f, 0.3f)]
    public void The_knob_is_dragged_from_either_end(float from, float to)
    {
        using var site = new ScriptedSite();
        site.OpenWithStoredUser();
        site.Client.AwaitGarage();
        Application app = site.Client.App;
        app.Run(() => app.Display.RenderScale = from);
        site.Client.Step();
        SceneObject slider = app.Scenes.Active.FindNamed("RenderScaleSlider")!;
        Area knob = slider.FindNamed("Knob")!.Require<Widget>().WindowBounds;
        Area track = slider.Require<Widget>().WindowBounds;
        Area readOut = app.Scenes.Active.FindNamed("RenderScale")!.FindNamed("Value")!.Require<Widget>().WindowBounds;

        // Both edges of the knob must lie on the track, otherwise part of it could not be grabbed
        // at the ends.
        Assert.InRange(knob.Min.X, track.Min.X, track.Max.X);
        Assert.InRange(knob.Max.X, track.Min.X, track.Max.X);
        Assert.True(knob.Max.X <= readOut.Min.X || knob.Min.X >= readOut.Max.X, $"The knob {knob} covers the read-out {readOut}.");

        // The outer edge of the knob, which lay beyond the slider.
        float edge = from < to ? knob.Min.X + 1 : knob.Max.X - 1;
        // One pixel inside the outer edge, the hardest spot to hit that still belongs to the knob.
        app.Input.MovePointer(new Vector2(edge, knob.Centre.Y));
        app.Input.Press(Key.MouseLeft);
        site.Client.Step();
        // Aims 40 pixels past the far end, so the value must stop at exactly 0.8 or 0.3 instead of
        // running on.
        app.Input.MovePointer(new Vector2(from < to ? track.Max.X + 40 : track.Min.X - 40, knob.Centre.Y));
        site.Client.Step();
        site.Screen.Release();

        Assert.Equal(to, app.Display.RenderScale, 0.001f);
        Assert.Contains($"{to:0.00}", site.Screen.TextOf("RenderScale/Value"), StringComparison.Ordinal);
    }
}
