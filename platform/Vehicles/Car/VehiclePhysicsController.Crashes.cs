using Velsamo.Engine.Physics;

namespace Velsamo.Vehicles;

public sealed partial class VehiclePhysicsController
{
    public const string GuardrailTag = "Guardrail";

    /// <summary>In m/s of relative velocity; anything softer is no crash.</summary>
    private const float CrashSpeed = 5;

    private const float GlanceSeconds = 0.35f;

    /// <summary>The m/s away from a rail that the tyres leave of a rebound.</summary>
    private const float ReboundKept = 1.5f;

    private Vector3 railNormal;
    private float glanceTimeLeft;

    /// <summary>Raised on every copy of the car after a guardrail has deflected it, with the impact's speed in m/s and its point.</summary>
    public event Action<float, Vector3>? GuardrailHit;

    /// <summary>Raised on every copy of the car for a collision at 5 m/s or more, a guardrail's too.</summary>
    public event Action<Collision>? Crashed;

    protected override void OnCollision(in Collision collision)
    {
        float impactSpeed = collision.RelativeVelocity.Length();
        if (collision.Other.Object.Tag == GuardrailTag)
        {
            DeflectFromGuardrail(collision);
            GuardrailHit?.Invoke(impactSpeed, collision.Point);
        }

        if (impactSpeed >= CrashSpeed)
        {
            VehicleSceneRegistry.Instance.ReportCrash(this, collision);
            Crashed?.Invoke(collision);
        }
    }

    /// <summary>Bounces the car off at the speed that it came with.</summary>
    private void DeflectFromGuardrail(in Collision collision)
    {
        // A car that is already on its way out would be mirrored back in.
        if (collision.OwnVelocity.Length() < 0.1f || Vector3.Dot(collision.OwnVelocity, collision.Normal) > 0)
        {
            return;
        }

        Body.Velocity = Vector3.Reflect(collision.OwnVelocity, collision.Normal);
        Body.AngularVelocity = Vector3.Zero;
        railNormal = collision.Normal;
        glanceTimeLeft = GlanceSeconds;
    }

    /// <summary>Scrubs the rebound off and swings the nose along the rail, or the car would bounce across to the other one.</summary>
    private void GlanceOff(float seconds)
    {
        if (glanceTimeLeft <= 0)
        {
            return;
        }

        glanceTimeLeft -= seconds;
        float rebound = MathF.Max(Vector3.Dot(Body.Velocity, railNormal) - ReboundKept, 0);
        Body.Velocity -= railNormal * rebound * 12 * seconds;

        float noseIn = -Vector3.Dot(Object.Forward, railNormal);
        if (noseIn is > 0 and < 0.9f && ForwardSpeed > 0)
        {
            Turn(MathF.CopySign(MathF.Min(0.3f + (10 * noseIn), 4), Vector3.Dot(Object.Right, railNormal)), share: 0.6f);
        }
    }
}
