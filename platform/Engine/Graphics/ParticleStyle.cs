namespace Velsamo.Engine.Graphics;

/// <summary>The picture on a particle.</summary>
public enum ParticleShape
{
    /// <summary>A soft round spot.</summary>
    Spot,

    /// <summary>A billow of smoke, dust or fire, lighter on one side.</summary>
    Puff,

    /// <summary>A flash with rays.</summary>
    Star,

    /// <summary>A hard-edged splinter.</summary>
    Chip,
}

/// <summary>How an emitter throws particles, and how they move and look. It is shared; vary one with <c>with</c>.</summary>
public sealed record ParticleStyle
{
    /// <summary>Particles thrown at once when the emitter starts to play.</summary>
    public int Burst { get; init; }

    /// <summary>Particles a second, for <see cref="Duration"/> seconds or, if it <see cref="Loops"/>, for good.</summary>
    public float Rate { get; init; }

    public float Duration { get; init; }
    public bool Loops { get; init; }

    /// <summary>The longest that a particle lives, in seconds.</summary>
    public float Lifetime { get; init; } = 1;

    /// <summary>Metres a second, along the object's +Z.</summary>
    public float Speed { get; init; }

    /// <summary>Degrees by which a particle may stray from +Z; 180 is every way.</summary>
    public float Spread { get; init; } = 180;

    /// <summary>Particles are born within this many metres of the object.</summary>
    public float Radius { get; init; }

    /// <summary>The share by which a particle's life, speed and size may each fall short.</summary>
    public float Variation { get; init; } = 0.35f;

    /// <summary>The share of the emitter's own velocity that a particle starts with.</summary>
    public float Inheritance { get; init; }

    /// <summary>Particles move with the object, as a jet of flame does, instead of staying behind in the world.</summary>
    public bool Attached { get; init; }

    /// <summary>Downward acceleration in m/s²; smoke has a negative one.</summary>
    public float Gravity { get; init; }

    /// <summary>The rate, per second, at which the air takes a particle's speed away.</summary>
    public float Drag { get; init; }

    /// <summary>Width in metres. Most of the change to <see cref="EndSize"/> comes early in life.</summary>
    public float StartSize { get; init; } = 0.5f;

    public float EndSize { get; init; } = 0.5f;

    /// <summary>Spaced evenly over a particle's life.</summary>
    public Colour[] Colours { get; init; } = [Colour.White, Colour.White.WithAlpha(0)];

    /// <summary>From 0, which covers what is behind like smoke, to 1, which adds to it like light.</summary>
    public float Glow { get; init; }

    public ParticleShape Shape { get; init; }

    /// <summary>Draws a particle as long as the way it travels in this many seconds, for sparks and tracers.</summary>
    public float Streak { get; init; }

    /// <summary>The fastest that a particle turns, in degrees a second.</summary>
    public float Spin { get; init; }

    /// <param name="progress">From 0 at birth to 1.</param>
    public float SizeAt(float progress) => float.Lerp(StartSize, EndSize, progress * (2 - progress));

    /// <inheritdoc cref="SizeAt"/>
    public Colour ColourAt(float progress)
    {
        float place = Maths.Clamp01(progress) * (Colours.Length - 1);
        int before = (int)place;
        return Colour.Blend(Colours[before], Colours[Math.Min(before + 1, Colours.Length - 1)], place - before);
    }
}
