using Velsamo.Content.Modelling;
using Velsamo.Engine;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>Wings and fins.</summary>
internal static class Aero
{
    extension(MeshBuilder mesh)
    {
        /// <summary>The right half of an aerofoil that fills <paramref name="wing"/>, its trailing edge raised.</summary>
        public MeshBuilder Blade(Fitting wing)
        {
            (Vector3 min, Vector3 max) = (wing.Centre - (wing.Size / 2), wing.Centre + (wing.Size / 2));
            return mesh.Prism(
                new(max.X, 0, 0), Outline.Polygon(max.Z, min.Y, max.Z - 0.06f, min.Y + 0.04f, min.Z, max.Y, min.Z, max.Y - 0.04f).AtX(0));
        }

        /// <summary>A thin upright plate along the car, from z, y pairs.</summary>
        public MeshBuilder Fin(Colour colour, float x, params float[] pairs) =>
            mesh.Paint(colour).Prism(new(0.035f, 0, 0), Outline.Polygon(pairs).AtX(x));
    }
}
