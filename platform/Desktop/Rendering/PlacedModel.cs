using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Desktop.Rendering;

/// <summary>A model where it stands this frame, with the box around it in the world.</summary>
internal readonly struct PlacedModel
{
    /// <summary>What spans less of an angle than this, in radians, is about a pixel wide.</summary>
    private const float Speck = 0.002f;

    /// <summary>Half-pictures that a cell of a coarse mesh may span and still look the same: two and a half pixels of 720.</summary>
    private const float Unseen = 1f / 144;

    /// <summary>Whose layer, scene and scale it has.</summary>
    public readonly SceneObject Object;

    public readonly Matrix4x4 World;
    public readonly Vector3 Centre;

    /// <summary>Half the box's size.</summary>
    public readonly Vector3 Reach;

    /// <summary>Metres in the world for each unit of the meshes, along the most stretched of the axes.</summary>
    public readonly float Scale;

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
        float stretch = MathF.Max(World.X.AsVector3().LengthSquared(), World.Y.AsVector3().LengthSquared());
        Scale = MathF.Sqrt(MathF.Max(stretch, World.Z.AsVector3().LengthSquared()));
    }

    /// <summary>What is placed, the same from frame to frame.</summary>
    public object Source => (object?)model ?? assembly!;

    public ReadOnlySpan<Surface> Surfaces => assembly?.Surfaces ?? model!.Surfaces;

    public bool CastsShadow => assembly?.CastsShadow ?? model!.CastsShadow;

    /// <summary>A negative scale turns the faces inside out.</summary>
    public bool IsMirrored => Object.Scale is var scale && scale.X * scale.Y * scale.Z < 0;

    /// <summary>To the nearest point of the box.</summary>
    public float DistanceFrom(Vector3 eye) => Vector3.Max(Vector3.Abs(eye - Centre) - Reach, Vector3.Zero).Length();

    /// <summary>The widest cell of a coarse mesh, in the meshes' units, that looks the same from this distance.</summary>
    public float UnseenCellFrom(in Viewpoint view, float distance) => distance * Unseen / (view.Zoom.Y * MathF.Max(Scale, 1e-6f));

    public bool IsWorthDrawingAt(float distance) => distance <= (assembly?.DrawDistance ?? model!.DrawDistance) && 2 * Reach.Length() > distance * Speck;
}
