/*
 * Holds ready-made descriptions of particle bursts and streams, all of them data with no running
 * code but Times. A style with Burst throws its particles at once; one with Rate and Loops keeps
 * emitting. Several are copies of an earlier style with a few values replaced, so a change to
 * Sparks, MuzzleJet, Fireball, Shrapnel or LightSmoke reaches the styles built on it. Static
 * fields are filled from top to bottom, so a base style must stay above its copies.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Effects;

/// <summary>The fire, smoke and sparks that effects are made of. Large see-through particles are dear to draw, so there are few.</summary>
internal static class ParticleStyles
{
    /// <summary>
    /// These must stay above the styles, whose colour lists read them while the class is being
    /// initialised. Further down they would still hold their default values at that moment.
    /// </summary>
    private static readonly Colour WhiteHot = Colour.Hex(0xFFF6D0), Yellow = Colour.Hex(0xFFC83A), Orange = Colour.Hex(0xFF6A14);
    private static readonly Colour Ember = Colour.Hex(0x8A2208), Soot = Colour.Hex(0x232122), Ash = Colour.Hex(0x5A5755);

    /// <summary>
    /// One star that shrinks from 1.1 to 0.7 in about 0.07 seconds, roughly four frames at 60 a
    /// second.
    /// </summary>
    public static readonly ParticleStyle Flash = new()
    {
        Burst = 1,
        Lifetime = 0.07f,
        Variation = 0.2f,
        StartSize = 1.1f,
        EndSize = 0.7f,
        Shape = ParticleShape.Star,
        Glow = 0.8f,
        Colours = [WhiteHot, Yellow],
    };

    /// <summary>
    /// The base of CrashSparks and MuzzleJet, and through the latter of Tracer. CrashSparks first
    /// scales lengths and speeds by 1.2, so its Speed is 11 x 1.2 = 13.2, and then replaces the
    /// burst and lifetime, which Times leaves alone.
    /// </summary>
    public static readonly ParticleStyle Sparks = new()
    {
        Burst = 14,
        Lifetime = 0.45f,
        Speed = 11,
        Spread = 65,
        Variation = 0.65f,
        Gravity = 12,
        Drag = 1.5f,
        StartSize = 0.12f,
        EndSize = 0.05f,
        Streak = 0.035f,
        Glow = 0.6f,
        Colours = [WhiteHot, Yellow, Orange.WithAlpha(0.3f)],
    };

    /// <summary>A short spray that goes along with the car, or its driver would never see it.</summary>
    public static readonly ParticleStyle CrashSparks =
        Sparks.Times(1.2f) with { Burst = 20, Rate = 200, Duration = 0.25f, Lifetime = 0.6f, Inheritance = 0.8f };

    /// <summary>
    /// Keeps the drag, variation, streak, glow and colours of Sparks. Gravity is 0 so that the
    /// narrow jet goes straight on instead of falling.
    /// </summary>
    public static readonly ParticleStyle MuzzleJet = Sparks with
    {
        Burst = 4,
        Lifetime = 0.07f,
        Speed = 22,
        Spread = 7,
        Gravity = 0,
        StartSize = 0.36f,
        EndSize = 0.16f,
    };

    /// <summary>
    /// With no drag, and no gravity by way of MuzzleJet, it covers 190 x 0.16 = 30.4 units in a
    /// straight line. Spread and Variation are 0 so that no shot strays or differs from the last.
    /// </summary>
    public static readonly ParticleStyle Tracer = MuzzleJet with
    {
        Burst = 1,
        Lifetime = 0.16f,
        Speed = 190,
        Spread = 0,
        Drag = 0,
        Variation = 0,
        StartSize = 0.13f,
        EndSize = 0.13f,
        Streak = 0.016f,
    };

    /// <summary>
    /// The largest burst here, affordable because the drops are small. The last colour has alpha 0,
    /// so a drop fades out instead of vanishing at the end of its life.
    /// </summary>
    public static readonly ParticleStyle WaterDrops = new()
    {
        Burst = 90,
        Lifetime = 1.3f,
        Speed = 11,
        Spread = 32,
        Radius = 1.4f,
        Variation = 0.5f,
        Gravity = 9.8f,
        Drag = 0.3f,
        StartSize = 0.42f,
        EndSize = 0.18f,
        Streak = 0.03f,
        Colours = [Colour.White, Colour.Hex(0xDDF1FA), Colour.Hex(0xB8DCEB).WithAlpha(0)],
    };

    /// <summary>
    /// Puffs that grow from 2.2 to 6, hence only 12 of them. Their gravity is 1.8 against 9.8 for
    /// WaterDrops, so the mist still hangs when the drops have fallen.
    /// </summary>
    public static readonly ParticleStyle Spray = new()
    {
        Burst = 12,
        Lifetime = 1.8f,
        Speed = 5,
        Spread = 55,
        Radius = 1.6f,
        Variation = 0.4f,
        Gravity = 1.8f,
        Drag = 1.1f,
        StartSize = 2.2f,
        EndSize = 6,
        Shape = ParticleShape.Puff,
        Spin = 30,
        Colours = [Colour.White.WithAlpha(0.95f), Colour.Hex(0xE6F2F7).WithAlpha(0.6f), Colour.Hex(0xE6F2F7).WithAlpha(0)],
    };

    /// <summary>
    /// The high drag stops the puffs close to where they start, while they grow to four times their
    /// size and fade.
    /// </summary>
    public static readonly ParticleStyle Dust = new()
    {
        Burst = 3,
        Lifetime = 0.55f,
        Speed = 2,
        Spread = 40,
        Drag = 3,
        StartSize = 0.25f,
        EndSize = 1,
        Shape = ParticleShape.Puff,
        Spin = 60,
        Colours = [Colour.Hex(0xC9C2B6).WithAlpha(0.6f), Colour.Hex(0xC9C2B6).WithAlpha(0)],
    };

    /// <summary>
    /// Gravity below zero makes the fire rise. Drag of 4.5 soon brakes the fast start, so the ball
    /// swells in place instead of flying apart.
    /// </summary>
    public static readonly ParticleStyle Fireball = new()
    {
        Burst = 14,
        Lifetime = 0.85f,
        Speed = 10,
        Spread = 95,
        Radius = 0.7f,
        Variation = 0.45f,
        Drag = 4.5f,
        Gravity = -6,
        StartSize = 1.6f,
        EndSize = 3.8f,
        Shape = ParticleShape.Puff,
        Spin = 70,
        Glow = 0.25f,
        Colours = [WhiteHot, Yellow, Orange, Ember.WithAlpha(0.8f), Soot.WithAlpha(0)],
    };

    /// <summary>
    /// Begins and ends with alpha 0: the smoke comes up out of the fire and outlasts it, with a
    /// lifetime of 2.3 seconds against 0.85. Radius, variation, start size and shape are those of
    /// Fireball.
    /// </summary>
    public static readonly ParticleStyle BlastSmoke = Fireball with
    {
        Burst = 8,
        Lifetime = 2.3f,
        Speed = 7,
        Spread = 55,
        Drag = 2.2f,
        Gravity = -3.5f,
        EndSize = 4.6f,
        Spin = 25,
        Glow = 0,
        Colours = [Ember.WithAlpha(0), Soot.WithAlpha(0.85f), Ash.WithAlpha(0.5f), Ash.WithAlpha(0)],
    };

    /// <summary>
    /// Soot is repeated so that a chip glows orange only at first and is dark for the rest. No
    /// colour is see-through, so chips stay solid to the end.
    /// </summary>
    public static readonly ParticleStyle Shrapnel = new()
    {
        Burst = 16,
        Lifetime = 1.4f,
        Speed = 15,
        Spread = 65,
        Variation = 0.6f,
        Gravity = 16,
        Drag = 0.5f,
        StartSize = 0.32f,
        EndSize = 0.26f,
        Shape = ParticleShape.Chip,
        Spin = 600,
        Colours = [Orange, Soot, Soot, Soot],
    };

    /// <summary>
    /// The base of HeavySmoke, Flames and TyreSmoke, which take Loops, Shape and Spin from it.
    /// About Rate x Lifetime puffs are alive at once, here 16 x 0.9 = 14; keep that product in mind
    /// when changing either.
    /// </summary>
    public static readonly ParticleStyle LightSmoke = new()
    {
        Rate = 16,
        Loops = true,
        Lifetime = 0.9f,
        Speed = 1.8f,
        Spread = 20,
        Radius = 0.2f,
        Inheritance = 0.8f,
        Drag = 0.8f,
        Gravity = -2,
        StartSize = 0.35f,
        EndSize = 1.3f,
        Shape = ParticleShape.Puff,
        Spin = 40,
        Colours = [Colour.Hex(0xD5D5D5).WithAlpha(0.5f), Colour.Hex(0xC0C0C0).WithAlpha(0.25f), Colour.Hex(0xC0C0C0).WithAlpha(0)],
    };

    /// <summary>
    /// Thicker through darker, larger puffs more than through number: 18 x 0.9 is about 16 alive.
    /// </summary>
    public static readonly ParticleStyle HeavySmoke = LightSmoke with
    {
        Rate = 18,
        Speed = 2.6f,
        StartSize = 0.5f,
        EndSize = 1.7f,
        Colours = [Soot.WithAlpha(0.8f), Soot.WithAlpha(0.4f), Ash.WithAlpha(0)],
    };

    /// <summary>
    /// Shrinks where smoke grows, which gives the flames their pointed tips. Inheritance of 0.97
    /// keeps them on a moving car; the smoke's 0.8 lets it trail behind.
    /// </summary>
    public static readonly ParticleStyle Flames = LightSmoke with
    {
        Rate = 20,
        Lifetime = 0.45f,
        Radius = 0.25f,
        Inheritance = 0.97f,
        Drag = 0.2f,
        StartSize = 0.65f,
        EndSize = 0.25f,
        Glow = 0.4f,
        Colours = [Yellow, Orange.WithAlpha(0.9f), Ember.WithAlpha(0)],
    };

    /// <summary>
    /// The highest rate of the smokes, yet the short life keeps it to 34 x 0.6, about 20 puffs. The
    /// lower inheritance leaves them behind the car.
    /// </summary>
    public static readonly ParticleStyle TyreSmoke = LightSmoke with
    {
        Rate = 34,
        Lifetime = 0.6f,
        Speed = 0.9f,
        Spread = 70,
        Radius = 0.1f,
        Inheritance = 0.55f,
        Drag = 2.5f,
        Gravity = -1.2f,
        StartSize = 0.7f,
        EndSize = 1.7f,
        Colours = [Colour.Hex(0xF0F0F0).WithAlpha(0.45f), Colour.Hex(0xE0E0E0).WithAlpha(0)],
    };

    /// <summary>
    /// Such a short life needs a high rate to look like an unbroken jet: 150 x 0.12 = 18 particles
    /// at a time.
    /// </summary>
    public static readonly ParticleStyle Nitrous = new()
    {
        Rate = 150,
        Loops = true,
        Attached = true,
        Lifetime = 0.12f,
        Speed = 9,
        Spread = 3,
        StartSize = 0.46f,
        EndSize = 0.2f,
        Glow = 0.55f,
        Variation = 0.15f,
        Streak = 0.025f,
        Colours = [Colour.Hex(0xDDF4FF), Colour.Hex(0x2F9BFF), Colour.Hex(0x5546FF).WithAlpha(0.8f), Orange.WithAlpha(0.3f)],
    };

    /// <summary>
    /// Slower and more floating than Shrapnel, by half the gravity and four times the drag. The
    /// chip shape, spin and lifetime still come from there.
    /// </summary>
    public static readonly ParticleStyle Confetti =
        Shrapnel with { Burst = 14, Speed = 9, Spread = 80, Gravity = 8, Drag = 2, StartSize = 0.5f };

    /// <summary>The same, with every length and speed multiplied.</summary>
    public static ParticleStyle Times(this ParticleStyle style, float scale) => style with
    {
        Speed = style.Speed * scale,
        Radius = style.Radius * scale,
        StartSize = style.StartSize * scale,
        EndSize = style.EndSize * scale,
    };
}
