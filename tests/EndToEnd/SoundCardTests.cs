using System.Diagnostics;
using System.Runtime.InteropServices;
using Velsamo.Desktop.Sound;
using Velsamo.Engine.Audio;
using Velsamo.Frontend;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd;

/// <summary>The sound library is one for the whole process, so these tests must stay in one class, where they take turns.</summary>
public sealed class SoundCardTests : IDisposable
{
    /// <summary>The library opens a recording device at no lower rate than this, and converts to the one asked for.</summary>
    private const int MicrophoneRate = 44100;

    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_tone_in_one_players_microphone_comes_out_of_anothers_speakers()
    {
        (string microphone, string speakers) = (folder["in.raw"], folder["out.raw"]);
        float[] second = [.. Enumerable.Range(0, MicrophoneRate).Select(i => 0.1f * MathF.Sin(MathF.Tau * 440 * i / MicrophoneRate))];
        File.WriteAllBytes(microphone, MemoryMarshal.AsBytes<float>([.. Enumerable.Repeat(second, 60).SelectMany(samples => samples)]));
        Configure("SDL_AUDIO_DRIVER", "disk");
        Configure("SDL_AUDIO_DISK_INPUT_FILE", microphone);
        Configure("SDL_AUDIO_DISK_OUTPUT_FILE", speakers);

        using var party = new VoiceParty();
        VoicePeer[] room = party.Room(VoicePath.Opus, VoicePath.Opus);
        using var talkerCard = new SoundCard(room[0].Game.App);
        using var listenerCard = new SoundCard(room[1].Game.App);
        Assert.NotNull(room[0].Game.App.Device.Microphone!.DeviceName);
        room[0].Voice!.isInputMuted = false;

        // The devices keep real time. A busy machine may tear the sound, so any five whole tenths of a second will do.
        for (var clock = Stopwatch.StartNew(); WholeTenthsOfTheTone(speakers) < 5; Thread.Sleep(20))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, "The tone did not come through.");
            party.Network.Step();
        }
    }

    [Fact]
    public void With_no_sound_card_the_game_runs_silent_and_its_audio_clock_goes_on()
    {
        Configure("SDL_AUDIO_DRIVER", "none");
        using var game = new TestApp();
        using var card = new SoundCard(game.App);
        game.Wait(1);
        Assert.Equal(1, game.App.Mixer.Time);
        Assert.Null(game.App.Device.Microphone);
    }

    private static int WholeTenthsOfTheTone(string speakers)
    {
        using var file = new FileStream(speakers, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        byte[] bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return MemoryMarshal.Cast<byte, Vector2>(bytes).ToArray().Select(frame => frame.X).Chunk(Mixer.SampleRate / 10).SkipLast(1)
            .Count(samples => new Take(samples) is { Hertz: >= 430 and <= 450, Trough: > 0.2f });
    }

    private static void Configure(string name, string value) =>
        SetHint(System.Text.Encoding.UTF8.GetBytes(name + '\0'), System.Text.Encoding.UTF8.GetBytes(value + '\0'), priority: 2);

    /// <summary>Priority 2 overrides the environment.</summary>
    [DllImport("SDL3", EntryPoint = "SDL_SetHintWithPriority")]
    private static extern void SetHint(byte[] name, byte[] value, int priority);
}
