using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Match.Effects;

namespace Velsamo.Match.Hazards;

/// <summary>
/// How a car meets the lake. On the process that moves the car, the water brakes it hard and lets it sink slowly, wreck and
/// all; wherever it is seen, it splashes as it goes in.
/// </summary>
public sealed class Wading : Component
{
    /// <summary>Per second: in a second under water, a car keeps about a tenth of its speed.</summary>
    private const float Drag = 2.3f;

    private const float TurnDrag = 2.5f;

    /// <summary>Metres a second: water lets nothing fall faster.</summary>
    private const float SinkingSpeed = 1.6f;

    /// <summary>A car rising out this far is out; a wave of the springs is not a second plunge.</summary>
    private const float Emerged = 0.4f;

    /// <summary>World height of the surface.</summary>
    public float level;

    public Template? splashPrefab;
    public Clip? splashSound;
    public SoundSource? audioSource;

    private bool isUnder;

    public Body Body => field ??= Object.Require<Body>();

    /// <summary>Whether the car is in the water now.</summary>
    public bool IsUnder => isUnder;

    protected override void OnPhysicsStep()
    {
        float height = Body.Position.Y;
        if (!isUnder && height < level)
        {
            isUnder = true;
            Splash(Body.Position with { Y = level });
        }
        else if (isUnder && height > level + Emerged)
        {
            isUnder = false;
        }

        if (isUnder && !Body.IsKinematic)
        {
            Brake(Clock.PhysicsStep);
        }
    }

    private void Brake(float seconds)
    {
        Vector3 velocity = Body.Velocity;
        float kept = MathF.Exp(-Drag * seconds);
        float fall = MathF.Max(velocity.Y * (velocity.Y > 0 ? kept : 1), -SinkingSpeed);
        Body.Velocity = new Vector3(velocity.X * kept, fall, velocity.Z * kept);
        Body.AngularVelocity *= MathF.Exp(-TurnDrag * seconds);
    }

    private void Splash(Vector3 at)
    {
        SimplePool.Instance?.Get(splashPrefab, at, Quaternion.Identity);
        if (splashSound is not null)
        {
            audioSource?.PlayOnce(splashSound);
        }
    }
}
