using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>A model where it stands this frame, with the box around it in the world.</summary>
internal readonly struct PlacedModel
{
    /// <summary>What spans less of an angle than this, in radians, is about a pixel wide.</summary>
    private const float Speck = 0.002f;

    /// <summary>
    /// Across the box, in half-pictures: about 90 pixels of a picture 720 high. A car of that size is some 75 pixels long, and a
    /// cell of its coarse mesh two or three.
    /// </summary>
    private const float Small = 0.25f;

    /// <summary>Whose layer, scene and scale it has.</summary>
    public readonly SceneObject Object;

    public readonly Matrix4x4 World;
    public readonly Vector3 Centre;

    /// <summary>Half the box's size.</summary>
    public readonly Vector3 Reach;

    private readonly Model? model;
    private readonly Assembly? assembly;

    public PlacedModel(Model model)
        : this(model.Object, model.Object.WorldMatrix, model.Bounds) => this.model = model;

    public PlacedModel(Assembly assembly)
        : this(assembly.Member, assembly.Holder.WorldMatrix, assembly.Bounds) => this.assembly = assembly;

    private PlacedModel(SceneObject thing, Matrix4x4 world, Box bounds)
    {
        (Object, World, model, assembly) = (thing, world, null, null);
        Centre = Vector3.Transform(bounds.Centre, World);
        Vector3 half = bounds.Size / 2;
        Reach = ((Vector4.Abs(World.X) * half.X) + (Vector4.Abs(World.Y) * half.Y) + (Vector4.Abs(World.Z) * half.Z)).AsVector3();
    }

    public ReadOnlySpan<Surface> Surfaces => assembly?.Surfaces ?? model!.Surfaces;

    public bool CastsShadow => assembly?.CastsShadow ?? model!.CastsShadow;

    /// <summary>A negative scale turns the faces inside out.</summary>
    public bool IsMirrored => Object.Scale is var scale && scale.X * scale.Y * scale.Z < 0;

    /// <summary>To the nearest point of the box.</summary>
    public float DistanceFrom(Vector3 eye) => Vector3.Max(Vector3.Abs(eye - Centre) - Reach, Vector3.Zero).Length();

    /// <summary>Whether it spans so little of the picture that a coarser mesh looks the same.</summary>
    public bool IsSmallFrom(in Viewpoint view, float distance) => 2 * Reach.Length() * view.Zoom.Y < distance * Small;

    public bool IsWorthDrawingAt(float distance) => distance <= (assembly?.DrawDistance ?? model!.DrawDistance) && 2 * Reach.Length() > distance * Speck;
}
