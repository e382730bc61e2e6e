using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>A model where it stands this frame, with the box around it in the world.</summary>
internal readonly struct PlacedModel
{
    /// <summary>What spans less of an angle than this, in radians, is about a pixel wide.</summary>
    private const float Speck = 0.002f;

    public readonly Model Model;
    public readonly Matrix4x4 World;
    public readonly Vector3 Centre;

    /// <summary>Half the box's size.</summary>
    public readonly Vector3 Reach;

    public PlacedModel(Model model)
    {
        Model = model;
        World = model.Object.WorldMatrix;
        Centre = Vector3.Transform(model.Bounds.Centre, World);
        Vector3 half = model.Bounds.Size / 2;
        Reach = ((Vector4.Abs(World.X) * half.X) + (Vector4.Abs(World.Y) * half.Y) + (Vector4.Abs(World.Z) * half.Z)).AsVector3();
    }

    /// <summary>A negative scale turns the faces inside out.</summary>
    public bool IsMirrored => Model.Object.Scale is var scale && scale.X * scale.Y * scale.Z < 0;

    /// <summary>To the nearest point of the box.</summary>
    public float DistanceFrom(Vector3 eye) => Vector3.Max(Vector3.Abs(eye - Centre) - Reach, Vector3.Zero).Length();

    public bool IsWorthDrawingAt(float distance) => distance <= Model.DrawDistance && 2 * Reach.Length() > distance * Speck;
}
