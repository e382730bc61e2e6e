namespace Velsamo.Engine.Graphics;

/// <summary>Looks along its object's +Z. It sees the scenes that share its scene's physics world, so a stacked copy is a world apart.</summary>
public sealed class Camera : Tracked<Camera>
{
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1500;
    public LayerSet Sees { get; set; } = LayerSet.All;

    /// <summary>Of the running cameras, the one with the highest priority fills the window.</summary>
    public int Priority { get; init; }

    public static Camera? MainIn(Application app)
    {
        Camera? main = null;
        foreach (Camera camera in RunningIn(app))
        {
            main = main is null || camera.Priority > main.Priority ? camera : main;
        }

        return main;
    }

    /// <summary>Where a world point shows: x and y from 0 at the bottom left to 1, and z its metres in front of the camera.</summary>
    public Vector3 Project(Vector3 point)
    {
        Vector3 local = Object.ToLocalDirection(point - Object.Position);
        float height = 2 * local.Z * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
        float width = height * App.Display.Size.X / App.Display.Size.Y;
        return new Vector3(0.5f + (local.X / width), 0.5f + (local.Y / height), local.Z);
    }
}
