namespace Velsamo.Engine.Graphics;

/// <summary>Triangles that never change, so that every application and scene copy can share them.</summary>
/// <remarks>A face is seen from the side where its corners run clockwise; its normal is <c>Cross(b - a, c - a)</c>.</remarks>
public sealed class Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, uint[] colours, int[] indices)
{
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>(0, 0) is a texture's top-left corner.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>As <see cref="Colour.Pack"/> gives them; they multiply the material's colour.</summary>
    public ReadOnlySpan<uint> Colours => colours;

    /// <summary>Three for each triangle.</summary>
    public ReadOnlySpan<int> Indices => indices;

    public Box Bounds { get; } = Box.Around(positions);
}
