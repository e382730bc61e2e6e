/*
 * Draws the scene a second time from the main camera's pose mirrored in the floor's plane.
 * OnEnable readies the mirror camera, the picture and the floor's own material; OnLateFrame
 * renders while both cameras and the floor are alive, then passes the current settings on. The
 * combined matrix goes out as a global shader property, the picture and the look of the floor
 * through its material.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Frontend.Showroom;

/// <summary>Mirrors the scene in the floor: draws it from below into a texture that the floor's shader samples.</summary>
public sealed class GroundReflection : Component
{
    public Camera? mainCamera;
    public Camera? reflectionCamera;
    public SceneObject? ground;
    public Model? groundRenderer;
    public LayerSet reflectionMask = LayerSet.All;
    public int textureSize = 1024;
    public float reflectionStrength = 1;
    public Colour groundColor = Colour.White;
    public float smoothness = 1;
    public float clipOffset;

    private CameraPicture? reflectionTexture;
    private Material? groundMaterial;

    /// <summary>After whatever moves the main camera, or the reflection would trail a frame behind.</summary>
    public override int Order => 100;

    protected override void OnEnable()
    {
        reflectionCamera ??= CreateCamera();
        // Stays disabled because Render draws with it by an explicit call.
        reflectionCamera.Enabled = false;
        reflectionTexture = new CameraPicture("Ground Reflection RT", textureSize);
        groundMaterial = groundRenderer?.Surfaces[0].TakeOwnMaterial();
        groundMaterial?.Properties = new ShaderProperties();
        SetFloorProperties();
    }

    protected override void OnLateFrame()
    {
        mainCamera ??= Camera.MainIn(App);
        if (mainCamera.Alive() is { } eye && reflectionCamera.Alive() is { } mirror
            && ground.Alive() is { } floor && groundRenderer.Alive() is not null)
        {
            Render(eye, mirror, floor.Position, floor.Up.Unit());
            SetFloorProperties();
        }
    }

    protected override void OnDisable()
    {
        // Cleared first, so that the call below also takes the picture away from the material;
        // OnEnable makes a new one.
        reflectionTexture = null;
        SetFloorProperties();
    }

    private Camera CreateCamera()
    {
        Object.Child("Ground Reflection Camera", out SceneObject holder);
        return holder.Add(new Camera { Enabled = false });
    }

    private void Render(Camera eye, Camera mirror, Vector3 point, Vector3 normal)
    {
        // The plane's distance is the negative dot product of normal and point: a floor at height
        // 2 gives -2, and a point at height 5 lands at -1.
        var reflection = Matrix4x4.CreateReflection(new Plane(normal, -Vector3.Dot(normal, point)));
        (mirror.FieldOfView, mirror.Near, mirror.Far, mirror.Sees) = (eye.FieldOfView, eye.Near, eye.Far, reflectionMask);
        // A rotation cannot express a mirroring, so the pose only places the camera; the mirrored
        // view itself is handed to RenderInto.
        mirror.Object.SetPose(
            Vector3.Transform(eye.Object.Position, reflection),
            Rotations.Looking(Vector3.TransformNormal(eye.Object.Forward, reflection), Vector3.TransformNormal(eye.Object.Up, reflection)));

        // The near plane is laid on the floor, so that nothing under it shows in the mirror.
        Matrix4x4 view = reflection * eye.View;
        // The clip plane is needed in view space, so point and normal both go through the view. A
        // clipOffset of 0.05 moves the plane that far along the floor's normal.
        Vector3 clipPoint = Vector3.Transform(point + (normal * clipOffset), view);
        Vector3 clipNormal = Vector3.TransformNormal(normal, view).Unit();
        Matrix4x4 projection = eye.ObliqueProjection(new Plane(clipNormal, -Vector3.Dot(clipPoint, clipNormal)));

        // The same matrices draw the picture, so the shader can work out where a floor point lies
        // in it.
        ShaderProperties.Global.Set("_ReflectionViewProjection", view * projection);
        mirror.RenderInto(reflectionTexture!, view, projection);
    }

    private void SetFloorProperties()
    {
        if (groundMaterial?.Properties is not { } properties)
        {
            return;
        }

        properties.Set("_GroundColor", groundColor);
        properties.Set("_ReflectionTex", reflectionTexture);
        properties.Set("_ReflectionStrength", reflectionStrength);
        properties.Set("_Smoothness", smoothness);
    }
}
