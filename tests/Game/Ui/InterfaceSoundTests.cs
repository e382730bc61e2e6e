/*
 * Listens to the game's sound output while buttons are worked and scenes open. A test makes an
 * Ear, does one thing, lets time pass and then compares the loudest sample with 0.01, the limit
 * between silence and sound. An Ear takes in what plays after it is made, so its place among the
 * calls matters.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Testing;
using Velsamo.Tests.Game.Frontend;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Tests.Game.Ui;

public sealed class InterfaceSoundTests
{
    /// <summary>A button of the screens clicks, by the pointer or its key; one over the road leaves its sound to what it does.</summary>
    [Theory]
    [InlineData("Screen", true)]
    [InlineData("Key", true)]
    [InlineData("Road", false)]
    public void A_button_is_heard_when_it_is_worked(string which, bool heard)
    {
        using var test = new TestApp();
        DeviceOverlay.Install(test.App);
        test.Add(Screen(
            "Canvas",
            Row("Buttons", SecondaryButton("Screen", "باشه").Set<Button>(button => button.Key = Key.K), HudButton("Road", Icons.Mine))
                .Spaced(20).At(Anchor.Centre)));
        test.Step();
        // Made after the screen has settled, so that what it hears comes from the button.
        var ear = new Ear(test.App);

        if (which == "Key")
        {
            // K belongs to the button named Screen, so this row works that one without the
            // pointer.
            test.Screen.Tap(Key.K);
        }
        else
        {
            test.Screen.Press(which);
        }

        test.Wait(0.2);
        Assert.Equal(heard, ear.Left.Peak > 0.01);
    }

    [Theory]
    [InlineData(SceneNames.Intro)]
    [InlineData(SceneNames.Auth)]
    public void The_intro_and_the_sign_in_screen_are_heard(string scene)
    {
        using var site = new ScriptedSite();
        // Made before the scene opens, because its sound may start at once.
        var ear = new Ear(site.Client.App);
        site.Open(scene);
        site.Client.Wait(1.5);

        Assert.True(ear.Left.Peak > 0.01);
    }
}
