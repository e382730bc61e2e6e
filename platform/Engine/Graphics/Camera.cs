namespace Velsamo.Engine.Graphics;

/// <summary>A picture that a camera was asked to draw into a texture.</summary>
public readonly record struct Shot(Camera Camera, Matrix4x4 View, Matrix4x4 Projection, long Frame);

/// <summary>
/// Looks along its object's +Z. It sees the scenes that share its scene's physics world, so a stacked copy is a world
/// apart.
/// </summary>
public sealed class Camera : Tracked<Camera>
{
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500;
    public LayerSet Sees { get; set; } = LayerSet.All;

    /// <summary>Of the running cameras, the one with the highest priority fills the window.</summary>
    public int Priority { get; init; }

    /// <summary>From the world to the camera's space, for row vectors.</summary>
    public Matrix4x4 View => Matrix4x4.CreateLookToLeftHanded(Object.Position, Object.Forward, Object.Up);

    /// <summary>From the camera's space to the window's clip space, whose depth runs from 0 to 1.</summary>
    public Matrix4x4 Projection => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
        float.DegreesToRadians(FieldOfView), App.Display.Size.X / App.Display.Size.Y, Near, Far);

    public static Camera? MainIn(Application app)
    {
        Camera? main = null;
        foreach (Camera camera in RunningIn(app))
        {
            main = main is null || camera.Priority > main.Priority ? camera : main;
        }

        return main;
    }

    /// <summary>The projection with its near plane laid on <paramref name="clip"/>, in camera space and facing what is kept.</summary>
    public Matrix4x4 ObliqueProjection(Plane clip)
    {
        Matrix4x4 projection = Projection;
        Matrix4x4.Invert(projection, out Matrix4x4 inverse);
        var plane = new Vector4(clip.Normal, clip.D);
        Vector4 farCorner = Vector4.Transform(new Vector4(MathF.Sign(plane.X), MathF.Sign(plane.Y), 1, 1), inverse);
        plane /= Vector4.Dot(plane, farCorner);
        return projection with { M13 = plane.X, M23 = plane.Y, M33 = plane.Z, M43 = plane.W };
    }

    /// <summary>Has this frame drawn into a texture, even if the camera is disabled. A mirrored view turns the culling order.</summary>
    public void RenderInto(CameraPicture target, Matrix4x4 view, Matrix4x4 projection) =>
        target.Shot = new Shot(this, view, projection, Time.Frame);

    /// <summary>Where a world point shows: x and y from 0 at the bottom left to 1, and z its metres in front of the camera.</summary>
    public Vector3 Project(Vector3 point)
    {
        Vector3 local = Object.ToLocalDirection(point - Object.Position);
        float height = 2 * local.Z * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
        float width = height * App.Display.Size.X / App.Display.Size.Y;
        return new Vector3(0.5f + (local.X / width), 0.5f + (local.Y / height), local.Z);
    }
}
