/*
 * Works out once, from a view and a projection matrix, what culling and drawing need. The matrices
 * come apart from the camera, so a reflection can bring its own while the camera still decides
 * layers and world.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>Where one picture of the world is taken from.</summary>
internal readonly struct Viewpoint
{
    private readonly Camera camera;

    public Viewpoint(Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        this.camera = camera;
        // The inverse of the view is the camera's pose, whose rows hold its axes and position in
        // the world.
        Matrix4x4.Invert(view, out Matrix4x4 pose);
        (Right, Up, Forward, Eye) = (pose.X.AsVector3(), pose.Y.AsVector3(), pose.Z.AsVector3(), pose.Translation);
        Zoom = new Vector2(projection.M11, projection.M22);
        WorldToClip = view * projection;
        Frustum = new Frustum(WorldToClip);
        // A reflecting view has a negative determinant; SurfacePainter then reverses face culling,
        // unless the model is mirrored too.
        IsMirrored = view.GetDeterminant() < 0;
    }

    public Vector3 Eye { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>Half-screens that a metre covers at a distance of one metre.</summary>
    public Vector2 Zoom { get; }

    public Matrix4x4 WorldToClip { get; }
    public Frustum Frustum { get; }
    public bool IsMirrored { get; }

    public bool Sees(SceneObject thing) => camera.Sees.Contains(thing.Layer) && SharesWorldWith(thing);

    public bool SharesWorldWith(SceneObject thing) => thing.Scene.Physics == camera.Object.Scene.Physics;
}
