/*
 * Runs two players in one networked match and checks when one hears the other through the voice
 * buttons, keys and permission dialog. Race seats both on the same voice path and shows their
 * HUDs, Hands works a player's screen, Answer settles the permission question and Hears listens.
 * These helpers advance the whole network and not one game, so both sides stay in step, and time
 * passes with each check.
 */
using Velsamo.Content.Match;
using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Content.Voice;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Voice;

public sealed class VoiceHudTests : IDisposable
{
    /// <summary>
    /// Engine noise would pass the limit in Hears and look like a voice, so the car's sounds are
    /// switched off.
    /// </summary>
    private static readonly Template QuietCar = new("Car", () =>
    {
        SceneObject car = MatchTemplates.Cars[0].Build();
        car.Require<CarSounds>().Enabled = false;
        return car;
    });

    private readonly VoiceParty party = new(QuietCar);

    public void Dispose() => party.Dispose();

    [Fact]
    public void The_microphone_is_open_only_with_permission_and_while_its_key_is_held()
    {
        (VoicePeer ali, VoicePeer sara) = Race(VoicePath.Opus);
        Hands(ali).Press("MicButton");
        Answer(ali, yes: false);
        Assert.True(Hands(ali).Reads("Mic Denied"));

        // Two taps while permission is open must raise one question, since Answer fails on any
        // other number.
        Hands(ali).Tap(Key.V);
        Hands(ali).Tap(Key.V);
        Answer(ali, yes: true);
        Assert.False(Hands(ali).Sees("MicDeniedPanel"));
        // The key was up again before the answer came, so permission alone must not start a
        // recording.
        Assert.Equal(0, ali.Microphone.OpenRecordings);

        ali.Game.App.Input.Press(Key.V);
        Assert.True(Hears(sara));
        Assert.False(Hands(ali).Sees("MicLine"));
        Assert.True(ali.Voice!.Object.FindNamed("MicIcon")!.Active);

        ali.Game.App.Input.Release(Key.V);
        Assert.False(Hears(sara));
        Assert.True(Hands(ali).Sees("MicLine"));
        Assert.False(ali.Voice.Object.FindNamed("MicIcon")!.Active);
    }

    [Theory]
    [InlineData(VoicePath.Opus)]
    [InlineData(VoicePath.Pcm)]
    public void The_deafen_button_silences_a_talker_until_pressed_again(VoicePath path)
    {
        (VoicePeer ali, VoicePeer sara) = Race(path);
        // Here the key is already down when permission arrives, and the microphone must open
        // without a second press.
        ali.Game.App.Input.Press(Key.V);
        party.Network.Step();
        Answer(ali, yes: true);
        // The state is checked before X is tapped, so the rounds see hearing, deafened and hearing
        // again; the last tap has no check after it.
        foreach (bool deafened in new[] { false, true, false })
        {
            Assert.Equal((!deafened, deafened), (Hears(sara), Hands(sara).Sees("DeafenLine")));
            Hands(sara).Tap(Key.X);
        }
    }

    [Fact]
    public void The_raw_paths_button_switches_and_the_permission_outlives_the_hud()
    {
        (VoicePeer ali, VoicePeer sara) = Race(VoicePath.Pcm);
        Hands(ali).Press("MicButton");
        Answer(ali, yes: true);
        Assert.True(Hears(sara));
        // On this path the button is a switch: the first press keeps the microphone open after the
        // finger is gone, and the second closes it.
        Hands(ali).Press("MicButton");
        Assert.False(Hears(sara));

        // The old HUD goes with its canvas and a new one is shown. No Answer follows the next
        // press, so the permission must have been kept elsewhere.
        ali.Game.App.Run(() => ali.Game.App.Scenes.FindAll<Canvas>().ForEach(canvas => canvas.Object.Destroy()));
        ShowHud(ali);
        Hands(ali).Press("MicButton");
        Assert.True(Hears(sara));
    }

    [Theory]
    [InlineData(VoicePath.Opus)]
    [InlineData(VoicePath.Pcm)]
    public void With_no_microphone_the_player_is_told_and_asked_nothing(VoicePath path)
    {
        (VoicePeer ali, _) = Race(path);
        ali.Game.App.Device.Microphone = null;
        Hands(ali).Press("MicButton");
        // The missing microphone is reported by a toast, and no permission is asked for something
        // that is not there.
        Assert.Single(ali.Game.App.Device.Toasts);
        Assert.Empty(ali.Game.App.Device.Dialogs);
        Assert.True(Hands(ali).Sees("MicLine"));
    }

    private static void ShowHud(VoicePeer player) => player.Game.App.Run(() =>
    {
        // The notices are a separate object handed out by Buttons, and have to be added too for
        // messages such as the refusal to show.
        player.Game.Add(Kit.Screen("Hud", VoiceHud.Buttons(out SceneObject notices).At(Anchor.Left)));
        player.Game.Add(notices);
    });

    private (VoicePeer, VoicePeer) Race(VoicePath path)
    {
        VoicePeer[] room = party.Room(path, path);
        Array.ForEach(room, ShowHud);
        // One step lets both HUDs come up before a test presses anything.
        party.Network.Step();
        return (room[0], room[1]);
    }

    private ScreenDriver Hands(VoicePeer player) => new(player.Game.App, party.Network.Step);

    /// <summary>
    /// Needs exactly one open question, whose first button means yes and second no. The short wait
    /// lets the answer take effect before the test goes on.
    /// </summary>
    private void Answer(VoicePeer player, bool yes)
    {
        Device device = player.Game.App.Device;
        Dialog question = Assert.Single(device.Dialogs);
        player.Game.App.Run(() => device.Answer(question, question.Buttons[yes ? 0 : 1]));
        party.Network.Wait(0.1);
    }

    /// <summary>
    /// Listens for one second but judges the part after 0.7, so that speech still on its way from
    /// before a key or button changed does not count.
    /// </summary>
    private bool Hears(VoicePeer player)
    {
        var ear = new Ear(player.Game.App);
        party.Network.Wait(1);
        return ear.Left.From(0.7).Peak > 0.01;
    }
}
