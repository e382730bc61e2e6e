using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Props;

/// <summary>What the props' meshes have in common.</summary>
internal static class PropModelling
{
    public static readonly Colour Iron = Colour.Hex(0x24262B), Steel = Colour.Hex(0xC3C9D2), Warning = Colour.Hex(0xFFCB1F);

    /// <summary>A mesh that is built when first drawn, and so never on a server.</summary>
    public static Lazy<Mesh> Modelled(Action<MeshBuilder> draw) => new(() =>
    {
        var mesh = new MeshBuilder();
        draw(mesh);
        return mesh.Build();
    });

    extension(MeshBuilder mesh)
    {
        /// <summary>Draws something several times, evenly round the Y axis or another; the drawing is told which copy it is.</summary>
        public MeshBuilder Around(int copies, Action<MeshBuilder, int> draw, Vector3? axis = null) => mesh.Repeat(
            copies, (all, i) => all.At(default, copy => draw(copy, i), Rotations.About(axis ?? Vector3.UnitY, 360f * i / copies)));

        public MeshBuilder Repeat(int times, Action<MeshBuilder, int> draw)
        {
            for (int i = 0; i < times; i++)
            {
                draw(mesh, i);
            }

            return mesh;
        }

        /// <summary>An open band round the Y axis, between two (radius, height) points.</summary>
        public MeshBuilder Hoop(int sides, Vector2 from, Vector2 to) =>
            mesh.Loft([Outline.Round(0, 0, to.X, sides).AtY(to.Y), Outline.Round(0, 0, from.X, sides).AtY(from.Y)], capped: false);
    }
}
