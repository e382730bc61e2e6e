/*
 * Counts live particles after chosen spans of time, and the distinct places they take up when
 * their emitter moves. Steps last 0.02 s, which fixes all the expected numbers.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Graphics;

public sealed class ParticleEmitterTests
{
    [Theory]
    [InlineData(true, 10, 30)]
    [InlineData(false, 0, 0)]
    public void An_effect_plays_out_within_its_duration_and_lifetime_and_again_when_reused(bool hasDisplay, int atOnce, int inAll)
    {
        using var test = new TestApp(options => options with { HasDisplay = hasDisplay });
        var emitter = new ParticleEmitter(new ParticleStyle { Burst = 10, Rate = 41, Duration = 0.5f, Lifetime = 1, Variation = 0 });
        test.Add(new SceneObject("Blast").With(emitter));

        // One step earns 41 x 0.02 = 0.82 of a particle, so only the burst of 10 shows.
        test.Step();
        Assert.Equal(atOnce, emitter.Particles.Length);
        // At 0.82 s emission has ended, with 10 + 20 whole particles from 41 x 0.5, and none has
        // reached its lifetime of 1 s. At 1.54 s all have, as the last was born by 0.5 s.
        test.Wait(0.8);
        Assert.Equal(inAll, emitter.Particles.Length);
        test.Wait(0.72);
        Assert.Equal(0, emitter.Particles.Length);

        test.App.Run(() => emitter.Object.Active = false);
        test.App.Run(() => emitter.Object.Active = true);
        test.Step();
        Assert.InRange(emitter.Particles.Length, atOnce, atOnce + 1);
    }

    [Theory]
    [InlineData(2, 8)]
    [InlineData(500, 1)]
    public void A_moving_emitter_leaves_an_even_trail_but_a_teleported_one_leaves_none(float metres, int places)
    {
        using var test = new TestApp();
        var emitter = new ParticleEmitter(new ParticleStyle { Rate = 410, Loops = true });
        test.Add(new SceneObject("Smoke").With(emitter));
        test.Step();
        // Removes the particles of the first step, so only those of the move are counted: 410 x
        // 0.02 gives 8.
        emitter.Clear();

        emitter.Object.Position = new Vector3(0, 0, metres);
        test.Step();

        Assert.Equal(places, emitter.Particles.ToArray().DistinctBy(particle => particle.Position).Count());
    }
}
