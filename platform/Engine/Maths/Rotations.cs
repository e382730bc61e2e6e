namespace Velsamo.Engine;

/// <summary>Rotations in degrees. Positive yaw turns right, positive pitch tilts down. In <c>a * b</c>, b is applied first.</summary>
public static class Rotations
{
    public static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, float.DegreesToRadians(degrees));

    public static Quaternion FromAngles(float pitch = 0, float yaw = 0, float roll = 0) =>
        Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yaw), float.DegreesToRadians(pitch), float.DegreesToRadians(roll));

    /// <summary>Points +Z along <paramref name="forward"/>, with +Y as near to <paramref name="up"/> (the world's) as it can be.</summary>
    public static Quaternion Looking(Vector3 forward, Vector3? up = null)
    {
        Vector3 z = forward.Unit();
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 x = Vector3.Cross(up ?? Vector3.UnitY, z).Unit();
        if (x == Vector3.Zero)
        {
            x = Vector3.Cross(z, MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX).Unit();
        }

        Vector3 y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
    }

    /// <summary>Spherical interpolation, with <paramref name="t"/> held within 0 to 1.</summary>
    public static Quaternion Blend(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Maths.Clamp01(t)));

    extension(Quaternion rotation)
    {
        /// <summary>The heading, from 0 to 360.</summary>
        public float Yaw
        {
            get
            {
                Vector3 forward = rotation.Apply(Vector3.UnitZ);
                return Maths.Wrap(float.RadiansToDegrees(MathF.Atan2(forward.X, forward.Z)), 360);
            }
        }

        /// <summary>The downward tilt, from -90 to 90.</summary>
        public float Pitch => float.RadiansToDegrees(MathF.Asin(Math.Clamp(-rotation.Apply(Vector3.UnitZ).Y, -1, 1)));

        public Vector3 Apply(Vector3 vector) => Vector3.Transform(vector, rotation);
    }
}
