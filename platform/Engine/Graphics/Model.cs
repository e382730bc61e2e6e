namespace Velsamo.Engine.Graphics;

/// <summary>One mesh of a <see cref="Model"/> in one material. The overrides replace the material's values for this model alone.</summary>
public sealed class Surface(Mesh mesh, Material material)
{
    public Mesh Mesh => mesh;
    public Material Material { get; set; } = material;
    public Colour? ColourOverride { get; set; }
    public Colour? EmissionOverride { get; set; }

    /// <summary>Swaps the shared material for a copy that may be changed.</summary>
    public Material TakeOwnMaterial() => Material = Material with { };
}

/// <summary>Draws meshes at its object's pose, while it is enabled.</summary>
public sealed class Model(params Surface[] surfaces) : Tracked<Model>
{
    public Model(Mesh mesh, Material material)
        : this(new Surface(mesh, material))
    {
    }

    public ReadOnlySpan<Surface> Surfaces => surfaces;

    public bool CastsShadow { get; init; } = true;

    /// <summary>Beyond this many metres from the camera it is too small to be worth drawing.</summary>
    public float DrawDistance { get; init; } = float.PositiveInfinity;

    /// <summary>In the object's own space.</summary>
    public Box Bounds { get; } =
        Box.Around([.. surfaces.SelectMany(surface => new[] { surface.Mesh.Bounds.Min, surface.Mesh.Bounds.Max })]);

    /// <summary>Overrides the colour of every surface.</summary>
    public void Tint(Colour colour)
    {
        foreach (Surface surface in surfaces)
        {
            surface.ColourOverride = colour;
        }
    }
}
