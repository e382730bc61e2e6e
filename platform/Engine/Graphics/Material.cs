namespace Velsamo.Engine.Graphics;

/// <summary>How a surface is combined with what lies behind it.</summary>
public enum Blending
{
    Opaque,
    Transparent,
    Additive,
}

/// <summary>How a surface looks. Declared materials are shared by every application: change only a copy of your own.</summary>
public sealed record Material(string Name)
{
    /// <summary>Multiplies the texture and the mesh's own colours.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Light that the surface gives off whatever falls on it.</summary>
    public Colour Emission { get; set; } = Colour.Black;

    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }

    /// <summary>From 0 for chalk to 1 for lacquer, which has a highlight and mirrors the sky.</summary>
    public float Gloss { get; init; }

    /// <summary>Shown in its own colours, without sun or shadow.</summary>
    public bool Unlit { get; init; }

    /// <summary>False for a painted distance, whose colours have the haze in them already.</summary>
    public bool FadesInHaze { get; init; } = true;

    public bool TwoSided { get; init; }
    public Blending Blending { get; init; }

    /// <summary>What a special shader needs beyond the above.</summary>
    public ShaderProperties? Properties { get; set; }
}
