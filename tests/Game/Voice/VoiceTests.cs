/*
 * Plays voice chat end to end: a tone enters one simulated player's microphone, crosses an
 * in-memory network and server, and is judged by what an Ear picks up in the other players'
 * applications. VoiceParty supplies the rooms and the network whose waits move time on, while the
 * match test builds a TestGame instead. Do and Switch work a player's voice components inside that
 * player's own application. An Ear is created before the sound it has to judge, and steady sound
 * is measured only after a lead-in.
 */
using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Match.Cars;
using Velsamo.Match.Voice;
using Velsamo.Testing;
using Velsamo.Voice;
using static Velsamo.Frontend.VoicePath;

namespace Velsamo.Tests.Game.Voice;

public sealed class VoiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory gets
    /// its own party and network.
    /// </summary>
    private readonly VoiceParty party = new();

    public void Dispose() => party.Dispose();

    [Theory]
    [InlineData(Opus, Opus)]
    [InlineData(Pcm, Pcm)]
    [InlineData(Opus, Pcm)]
    [InlineData(Pcm, Opus)]
    public void A_tone_is_heard_whole_by_the_others_in_the_room_and_nobody_else(VoicePath talkerPath, VoicePath listenerPath)
    {
        // The stranger comes from a second call to Room, and so shares the server with the others
        // but not their room.
        VoicePeer[] room = party.Room(talkerPath, listenerPath, listenerPath);
        (VoicePeer ali, VoicePeer sara, VoicePeer deaf, VoicePeer stranger) = (room[0], room[1], room[2], party.Room(listenerPath)[0]);
        Do<HalvexVoiceController>(deaf, switches => switches.ToggleDeafen(true));
        party.Network.Wait(0.5);
        Assert.Equal(0, ali.Microphone.OpenRecordings);

        // The talker is in this list too, so an echo of ali's own voice fails the test just as a
        // leak to the stranger does.
        Ear[] unreached = [.. new[] { ali, deaf, stranger, party.Server }.Select(peer => new Ear(peer.Game.App))];
        var ear = new Ear(sara.Game.App);
        Switch(ali, talkerPath, on: true);
        party.Network.Wait(3);
        Take heard = ear.Left.From(0.6);
        Assert.Equal(440, heard.Hertz, 2.0);
        // Pitch alone would not show a broken-up tone; a trough of at least half the peak does
        // rule out gaps.
        Assert.InRange(heard.Trough, heard.Peak / 2, 1);
        Assert.True(heard.Peak > 0.15);
        Assert.All(unreached, other => Assert.Equal(0, other.Left.Peak));
        Assert.Equal(1, IconsSeenBy(sara));

        Switch(ali, talkerPath, on: false);
        ear.Forget();
        party.Network.Wait(1);
        // Voice already under way at the switch-off may still play out; silence is demanded from
        // 0.6 on.
        Assert.Equal(0, ear.Left.From(0.6).Peak);
        Assert.Equal((0, 0), (IconsSeenBy(sara), ali.Microphone.OpenRecordings));
    }

    [Fact]
    public void Players_of_a_real_match_hear_each_other()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        // The steps below dereference the local vehicle, which is null until the match has given
        // each player one.
        game.Until(() => game.Players.All(player => player.App.Run(() => NetworkVehicle.Local) is not null));
        (Application ali, Application sara) = (game["ali"].App, game["sara"].App);
        ali.Device.Microphone = new ToneMicrophone(ali.Clock);
        ali.Run(() => NetworkVehicle.Local!.Mute(false));
        _ = new Ear(sara);
        game.Wait(1);

        // Her mix has engines and music in it as well.
        float[] voices = new float[2048];
        sara.Run(() => NetworkVehicle.Local!.voiceComponent!.speaker.ReadOutput(voices));
        // A take of 2048 samples is short, so its pitch is measured coarsely and the tolerance is
        // wider than elsewhere.
        Assert.Equal(440, new Take(voices).Hertz, 25.0);
    }

    [Fact]
    public void Opus_carries_the_tone_through_loss_and_jitter()
    {
        VoicePeer[] room = party.Room(Opus, Opus);
        (party.Network.Loss, party.Network.Jitter) = (0.05, 0.06);
        var ear = new Ear(room[1].Game.App);
        Switch(room[0], Opus, on: true);
        party.Network.Wait(10);
        Take heard = ear.Left.From(0.6);
        Assert.Equal(440, heard.Hertz, 5.0);
        Assert.InRange(heard.Trough, 0.05, 1);
    }

    [Theory]
    [InlineData(Opus, 0.01f)]
    [InlineData(Pcm, 0.0045f)]
    public void An_open_microphone_sends_nothing_once_its_player_falls_quiet(VoicePath path, float murmur)
    {
        VoicePeer[] room = party.Room(path, path);
        Switch(room[0], path, on: true);
        party.Network.Wait(1);
        room[0].Microphone.Level = murmur;
        party.Network.Wait(0.2);
        // A pause of 0.2 s must not yet close the microphone, or the gaps between words would cut
        // speech up.
        Assert.Equal(1, IconsSeenBy(room[1]));

        party.Network.Wait(0.5);
        long calls = party.Server.Net.Server.CallsDispatched;
        party.Network.Wait(1);
        // The server's count of calls must stand still for a whole second, which shows that
        // sending has stopped and not just that the icon is hidden.
        Assert.Equal((0, calls), (IconsSeenBy(room[1]), party.Server.Net.Server.CallsDispatched));
    }

    [Fact]
    public void The_server_passes_on_little_more_raw_voice_than_a_microphone_gives()
    {
        VoicePeer[] room = party.Room(Pcm, Pcm);
        for (int frame = 0; frame < 250; frame++)
        {
            Do<VehicleVoiceChat>(room[0], voice => voice.CmdSendVoice(new byte[16_000]));
            party.Network.Step();
        }

        // The client offers 250 × 16,000 = 4,000,000 bytes, of which 2 to 5 percent may leave the
        // server. The lower bound fails a server that simply drops everything.
        Assert.InRange(((MemoryTransport)party.Server.Net.Transport).BytesSent, 80_000, 200_000);
    }

    [Fact]
    public void A_microphone_is_ducked_while_another_player_is_heard()
    {
        VoicePeer[] room = party.Room(Opus, Opus);
        Ear[] ears = [.. room.Select(player => new Ear(player.Game.App))];
        Switch(room[0], Opus, on: true);
        party.Network.Wait(0.5);
        Switch(room[1], Opus, on: true);
        party.Network.Wait(1.5);
        // The second player starts at 0.5 s, while hearing the first, and must still be silent at
        // 2 s.
        Assert.Equal(0, ears[0].Left.From(1.2).Peak);

        Switch(room[0], Opus, on: false);
        party.Network.Wait(1);
        // The first player stops at 2 s and the take ends at 3 s, so this judges the last 0.2 s,
        // when the second microphone must be back at full level.
        Assert.True(ears[0].Left.From(2.8).Trough > 0.15);
    }

    [Fact]
    public void Garbage_frames_are_dropped_and_forged_ones_do_no_harm()
    {
        VoicePeer[] room = party.Room(Opus, Opus);
        var ear = new Ear(room[1].Game.App);
        byte[] real = new VoiceCodec().Encode([.. Enumerable.Range(0, VoiceFormat.CapturedSamples).Select(i => MathF.Sin(i) / 2)]);
        byte[] oversized = [.. real, .. new byte[10_000]];
        // In turn: an empty frame, one with a changed first byte, one cut to 20 bytes, and one
        // with 10,000 bytes too many.
        long relayed = Send([[], [0xFF, .. real[1..]], real[..20], oversized]);
        Assert.Equal(0, ear.Left.Peak);
        Assert.True(relayed < oversized.Length, "The server passed on a frame of the wrong size.");

        var random = new Random(1);
        // These keep the length and first byte of a real frame, so they get past checks of the
        // outer form. The fixed seed repeats the same bytes in every run.
        Send(Enumerable.Range(0, 100).Select(_ => (byte[])[real[0], .. real[1..].Select(_ => (byte)random.Next())]));
        ear.Forget();
        Switch(room[0], Opus, on: true);
        party.Network.Wait(1.5);
        Assert.Equal(440, ear.Left.From(0.5).Hertz, 2.0);

        // Gives what the server sent meanwhile.
        long Send(IEnumerable<byte[]> packets)
        {
            long before = ((MemoryTransport)party.Server.Net.Transport).BytesSent;
            foreach ((int index, byte[] packet) in packets.Index())
            {
                // Integer division gives the numbers 0, 0, 0, 1, 1, 2, 4 and so on up to 1089, so
                // the receiver meets repeats first and ever wider gaps later.
                Do<VoiceChatComponent>(room[0], voice => voice.CmdSendFrame((ushort)(index * index / 9), packet));
                party.Network.Step();
            }

            party.Network.Wait(1);
            return ((MemoryTransport)party.Server.Net.Transport).BytesSent - before;
        }
    }

    [Fact]
    public void A_stalled_talker_stays_connected_and_a_backlog_is_cut_to_its_newest_chunks()
    {
        VoicePeer[] room = party.Room(Pcm, Pcm);
        Switch(room[0], Pcm, on: true);
        // Only the talker's game moves on here, not the network, which is what makes it stall.
        room[0].Game.Step(4);
        Switch(room[0], Pcm, on: false);
        party.Network.Wait(5);
        Assert.True(room[0].Net.Client.IsStarted);

        var ear = new Ear(room[1].Game.App);
        for (byte chunk = 1; chunk <= 41; chunk++)
        {
            // Each chunk is 800 little-endian 16-bit samples of chunk × 256, heard as chunk / 128,
            // so every sample names its chunk. Numbering starts at 1 because zero is filtered out
            // as silence.
            Do<VehicleVoiceChat>(room[0], raw => raw.CmdSendVoice([.. Enumerable.Repeat<byte[]>([0, chunk], 800).SelectMany(two => two)]));
        }

        room[0].Game.Step();
        party.Network.Wait(2);
        // Of 41 chunks the last ten, 32 to 41, must play, each once: 800 samples become 4800 at
        // the output rate. CountBy keeps the order of first appearance, so the playing order is
        // checked as well.
        Assert.Equal(
            Enumerable.Range(32, 10).Select(chunk => KeyValuePair.Create(chunk, 4800)),
            ear.Left.Samples.Where(sample => sample != 0).CountBy(sample => (int)MathF.Round(sample * 128)));
    }

    private static void Do<T>(VoicePeer player, Action<T> action)
        where T : Component => player.Game.App.Run(() => action(player.Voice!.Object.Require<T>()));

    /// <summary>On the raw path the HUD unmutes the other path too, which must not make the player heard twice.</summary>
    private static void Switch(VoicePeer player, VoicePath path, bool on)
    {
        Do<HalvexVoiceController>(player, switches => switches.SetPushToTalk(on));
        if (path == Pcm)
        {
            // This flips the state whatever the value of on, so calls for one player must
            // alternate between on and off.
            Do<VehicleVoiceChat>(player, raw => raw.ToggleMic());
        }
    }

    /// <summary>
    /// Counts every active child of each car that carries voice chat in this player's scene, so any
    /// other active child there would count as an icon.
    /// </summary>
    private static int IconsSeenBy(VoicePeer player) =>
        player.Game.App.Scenes.FindAll<VoiceChatComponent>().Sum(car => car.Object.Children.ToArray().Count(icon => icon.Active));
}
