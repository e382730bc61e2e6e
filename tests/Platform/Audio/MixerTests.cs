/*
 * Checks the mixer by the samples it puts out. Most tests place sources in a TestApp, run frames
 * of 0.02 s on its manual clock, and measure what an Ear collected or what a source reports of
 * itself. The Ear has to be attached before the frames that matter, since it keeps only later
 * output. Two tests do without one: the first shows what happens when nobody listens, the second
 * calls Render directly as a device would.
 */
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Audio;

public sealed class MixerTests : IDisposable
{
    private readonly TestApp game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, 500)]
    [InlineData(1.5f, 750)]
    public void A_loop_plays_on_at_its_pitch_until_its_object_goes(float pitch, int hertz)
    {
        var ear = new Ear(game.App);
        // The clip holds 50 whole waves, so its end meets its start without a jump. The peak is
        // 0.5 from Tone times the volume of 0.5, which gives the 0.25 expected of even the
        // quietest 5 ms.
        SoundSource source = Place(new SoundSource { Clip = Tone(500, 0.1), Loops = true, Autoplay = true, Pitch = pitch, Volume = 0.5f });
        game.Wait(1);
        Assert.Equal(hertz, ear.Left.Hertz, 2.0);
        Assert.Equal(0.25, ear.Left.Trough, 0.02);

        game.App.Run(source.Object.Destroy);
        ear.Forget();
        game.Wait(0.1);
        // The first 10 ms after the object goes are not checked, which leaves room for a short
        // fade.
        Assert.Equal(0, ear.Left.From(0.01).Peak);
    }

    /// <summary>
    /// Within 10 units the tone keeps its peak of 0.5; beyond, it falls with distance, so 40 units
    /// give 0.5 * 10 / 40 = 0.125, and past 100 it is silent. With the listener facing +X, a source
    /// at -Z is on the right. A position that is not a number must give silence, not spread into
    /// the mix.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0.5, 0.5)]
    [InlineData(40, 0, 0.125, 0.125)]
    [InlineData(0, -10, 0.22, 0.67)]
    [InlineData(101, 0, 0, 0)]
    [InlineData(float.NaN, 0, 0, 0)]
    public void A_placed_sound_is_heard_from_where_the_listener_faces(float x, float z, double left, double right)
    {
        var ear = new Ear(game.App);
        game.Add(new SceneObject("Facing +X", default, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)).With(new Listener()));
        Place(new SoundSource { Clip = Tone(500, 1), Autoplay = true, Earshot = new Earshot(10, 100) }, new Vector3(x, 0, z));
        game.Wait(0.1);
        Assert.Equal(left, ear.Left.Peak, 0.02);
        Assert.Equal(right, ear.Right.Peak, 0.02);
    }

    [Fact]
    public void Scheduled_clips_follow_each_other_to_the_sample()
    {
        var ear = new Ear(game.App);
        SoundSource source = Place(new SoundSource());
        var level = new Clip("Level", 8000, [.. Enumerable.Repeat(0.25f, 803)]);
        for (int i = 0; i < 4; i++)
        {
            // Each clip starts where the one before ends, 803 / 8000 = 0.100375 s later. The first
            // start, 0.105 s, falls inside a frame, so starts rounded to frames would fail.
            source.PlayAt(level, 0.105 + (i * 803 / 8000.0));
        }

        game.Wait(1);
        Assert.Equal(0.105, ear.Left.Onset(0));
        // Six output samples for each clip sample; a gap would end the run early and an overlap
        // would change its level.
        Assert.Equal(Enumerable.Repeat(0.25f, 4 * 803 * 6), ear.Left.Samples.SkipWhile(s => s == 0).TakeWhile(s => s != 0));
    }

    [Fact]
    public void A_battle_neither_clips_nor_drowns_its_loudest_sound()
    {
        var ear = new Ear(game.App);
        SoundSource crowd = Place(new SoundSource());
        SoundSource loudest = Place(new SoundSource { Clip = Tone(3000, 1) });
        float[] output = new float[128];
        loudest.ReadOutput(output);
        for (int i = 0; i < 300; i++)
        {
            crowd.PlayOnce(Tone(200, 0.3), 0.5f);
        }

        loudest.Play();
        game.Wait(0.2);
        loudest.ReadOutput(output);
        // The crowd alone adds up to 300 * 0.25 = 75 at its peaks, so the mix must be brought
        // down. At most a tenth of the samples may lie near the ceiling, which rules out plain
        // cutting off.
        Assert.InRange(ear.Left.Peak, 0.9, 0.951);
        Assert.InRange(ear.Left.Samples.Count(sample => sample > 0.94), 1, ear.Left.Samples.Length / 10);
        Assert.Equal(0.5, output.Max(), 0.01);
    }

    [Fact]
    public void The_spectrum_shows_what_one_source_plays()
    {
        _ = new Ear(game.App);
        Place(new SoundSource { Clip = Tone(750, 1), Autoplay = true });
        SoundSource source = Place(new SoundSource { Clip = Tone(3750, 0.1), Autoplay = true });
        float[] bands = new float[64];
        source.ReadSpectrum(bands);
        game.Step();
        source.ReadSpectrum(bands);
        // Output at 48000 Hz split over 64 bands gives 375 Hz each: 3750 Hz falls in band 10, and
        // the other source's 750 Hz would show in band 2.
        Assert.Equal(0.09, bands[10], 0.005);
        Assert.Equal(0, bands[2], 0.0001);

        game.Wait(0.2);
        source.ReadSpectrum(bands);
        Assert.Equal(0, bands.Max());
    }

    [Fact]
    public void With_nobody_listening_clips_pause_and_end_but_are_never_synthesised()
    {
        SoundSource source = Place(new SoundSource { Clip = new Clip("Costly", 1, _ => Assert.Fail()), Autoplay = true });
        game.Wait(0.5);
        source.IsPaused = true;
        game.Wait(2);
        source.IsPaused = false;
        // Played so far: 0.5 + 0.48 = 0.98 s of a 1 s clip, as the paused 2 s do not count. One
        // more frame ends it, while the mixer's own time reaches 3 s.
        game.Wait(0.48);
        Assert.True(source.IsPlaying);
        game.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(3, game.App.Mixer.Time);
    }

    [Fact]
    public void A_device_is_not_kept_waiting_by_synthesis()
    {
        using var release = new ManualResetEventSlim();
        var slow = new Clip("Slow", 1, samples =>
        {
            release.Wait();
            samples[0] = 0.5f;
        });
        game.App.Mixer.IsDriven = true;
        Place(new SoundSource { Clip = slow, Autoplay = true });
        var output = new Vector2[64];
        // Must return although the clip's synthesis is still blocked; if it waited, the test would
        // hang here.
        game.App.Mixer.Render(output);

        release.Set();
        _ = slow.Samples;
        game.App.Mixer.Render(output);
        // The clip is heard from its first sample, so the time spent on synthesis has not been
        // skipped over.
        Assert.Equal(new Vector2(0.5f), output[0]);
    }

    private static Clip Tone(float hertz, double seconds) => new("Tone", seconds, samples =>
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * (float)Math.Sin(Math.Tau * hertz * i / Mixer.SampleRate);
        }
    });

    private SoundSource Place(SoundSource source, Vector3 at = default) =>
        game.Add(new SceneObject("Source", at).With(source)).Require<SoundSource>();
}
