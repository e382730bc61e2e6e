namespace Velsamo.Engine.Graphics;

/// <summary>One live particle: in the world, or in its emitter's space if the style is attached.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Scale, float Angle, float Spin);

/// <summary>Throws particles. It plays whenever it is enabled and loses its particles when disabled; with no display it is idle.</summary>
public sealed class ParticleEmitter(ParticleStyle style) : Tracked<ParticleEmitter>
{
    /// <summary>An emitter that moved faster than this, in m/s, was put somewhere else, and leaves no trail on the way.</summary>
    private const float FastestTravel = 200;

    private Particle[] particles = [];
    private int count;
    private float played = float.PositiveInfinity;
    private float owed;
    private bool burstIsDue;
    private Vector3? lastPosition;

    public ParticleStyle Style => style;

    /// <summary>While false no particles are born, and those alive play out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Scales the style's rate, from 0 to 1.</summary>
    public float Intensity { get; set; } = 1;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>After whatever moves the object late in the frame.</summary>
    public override int Order => 1000;

    /// <summary>Starts the burst and the duration anew.</summary>
    public void Play()
    {
        played = 0;
        burstIsDue = true;
        lastPosition = null;
    }

    public void Clear() => count = 0;

    protected override void OnCreate()
    {
        if (App.HasDisplay)
        {
            particles = new Particle[style.Burst + (int)(style.Rate * style.Lifetime) + 2];
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void OnLateFrame()
    {
        float delta = Time.Delta;
        if (particles.Length == 0 || delta <= 0)
        {
            return;
        }

        for (int i = count - 1; i >= 0; i--)
        {
            if (!Advance(ref particles[i], delta))
            {
                particles[i] = particles[--count];
            }
        }

        if (Emitting)
        {
            Emit(delta);
        }
        else
        {
            lastPosition = null;
        }

        played += delta;
        burstIsDue = false;
    }

    private void Emit(float delta)
    {
        Vector3 velocity = (Object.Position - (lastPosition ?? Object.Position)) / delta;
        velocity = style.Attached || velocity.Length() > FastestTravel ? default : velocity;
        lastPosition = Object.Position;
        for (int i = 0; burstIsDue && i < style.Burst; i++)
        {
            Throw(velocity, age: 0);
        }

        owed += style.Rate * Maths.Clamp01(Intensity) * (style.Loops ? delta : Math.Clamp(style.Duration - played, 0, delta));
        int births = (int)owed;
        owed -= births;

        // Spread over the frame, so that a fast car leaves a trail and not a row of clumps.
        for (int i = 0; i < births; i++)
        {
            Throw(velocity, age: delta * i / births);
        }
    }

    private void Throw(Vector3 emitterVelocity, float age)
    {
        if (count == particles.Length)
        {
            return;
        }

        // Not the application's numbers: what is drawn must not change what happens in a seeded run.
        Random random = Random.Shared;
        float along = random.Between(MathF.Cos(float.DegreesToRadians(style.Spread)), 1);
        (float sin, float cos) = MathF.SinCos(random.Between(0, MathF.Tau));
        Vector3 velocity = new Vector3(new Vector2(cos, sin) * MathF.Sqrt(1 - (along * along)), along) * style.Speed * Varied();
        Vector3 position = random.InsideSphere() * style.Radius;
        if (!style.Attached)
        {
            position += Object.Position - (emitterVelocity * age);
            velocity = Object.ToWorldDirection(velocity) + (emitterVelocity * style.Inheritance);
        }

        particles[count] = new Particle(
            position, velocity, 0, style.Lifetime * Varied(), Varied(), random.Between(0, 360), random.Between(-style.Spin, style.Spin));
        count += Advance(ref particles[count], age) ? 1 : 0;

        float Varied() => 1 - random.Between(0, style.Variation);
    }

    /// <summary>Moves a particle on, and says whether it still lives.</summary>
    private bool Advance(ref Particle particle, float seconds)
    {
        particle.Velocity = (particle.Velocity - new Vector3(0, style.Gravity * seconds, 0)) / (1 + (style.Drag * seconds));
        particle.Position += particle.Velocity * seconds;
        particle.Angle += particle.Spin * seconds;
        particle.Age += seconds;
        return particle.Age < particle.Lifetime;
    }
}
