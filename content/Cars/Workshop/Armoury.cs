/*
 * Builds gun geometry from painted primitives. The turret's two meshes hold nothing that differs
 * between cars, so each is built once, on first use, and then shared. A fixed gun is drawn into
 * the caller's builder instead: CarMeshes passes the right half's trim, and mirroring that half
 * yields the second gun. Both kinds measure their barrel back from the muzzle.
 */
using Velsamo.Content.Modelling;
using Velsamo.Engine.Graphics;
using static Velsamo.Content.Cars.Workshop.CarPalette;

namespace Velsamo.Content.Cars.Workshop;

/// <summary>Models the fixed guns and the turret, which are the same on every car.</summary>
internal static class Armoury
{
    /// <summary>The pitch pivot, from the turret's base.</summary>
    public static readonly Vector3 Trunnion = new(0, 0.2f, 0);

    /// <summary>From the pitch pivot.</summary>
    public static readonly Vector3 TurretMuzzle = new(0, 0, 0.88f);

    /// <summary>
    /// The cheeks fill x 0.1 to 0.135, and the gun's body ends at 0.095, which leaves it 5 mm on
    /// either side to pitch between them.
    /// </summary>
    private static readonly Lazy<Mesh> Mount = new(() => new MeshBuilder()
        .Paint(Plastic).Lathe(8, new(0.26f, -0.01f), new(0.21f, 0.07f))
        .Paint(Gunmetal).BothSides(side => side.Prism(
            new(0.035f, 0, 0), Outline.Polygon(-0.14f, 0.06f, 0.14f, 0.06f, 0.06f, 0.26f, -0.06f, 0.26f).AtX(0.1f)))
        .Build());

    private static readonly Lazy<Mesh> Gun = new(() => Barrel(new MeshBuilder(), TurretMuzzle, 0.7f)
        .Paint(Gunmetal)
        .Prism(new(0.19f, 0, 0), Outline.Polygon(-0.28f, -0.06f, 0.26f, -0.07f, 0.26f, 0.04f, 0.12f, 0.1f, -0.22f, 0.1f).AtX(-0.095f))
        .Paint(Gold).Box(new(0.21f, 0, -0.05f), new(0.13f, 0.14f, 0.2f))
        .Paint(Steel).BothSides(side => side.Prism(
            new(0, 0, 0.02f), new(0.07f, -0.09f, 0.24f), new(0.29f, -0.09f, 0.15f), new(0.25f, 0.12f, 0.11f), new(0.07f, 0.16f, 0.18f)))
        .Build());

    public static Mesh TurretMount => Mount.Value;

    public static Mesh TurretGun => Gun.Value;

    public static void FixedGun(MeshBuilder mesh, Vector3 muzzle) => Barrel(mesh, muzzle, 0.5f)
        .Paint(Gunmetal).Box(muzzle - new Vector3(0, 0.04f, 0.66f), new(0.15f, 0.2f, 0.44f), new(0.75f, 0.8f));

    /// <summary>
    /// For the turret, with length 0.7 and the muzzle at z 0.88, the steel runs from 0.18 to 0.80,
    /// and the muzzle piece starts at 0.79 to overlap it.
    /// </summary>
    private static MeshBuilder Barrel(MeshBuilder mesh, Vector3 muzzle, float length)
    {
        return mesh.Paint(Steel).Tube(Back(length), Back(0.08f), 0.024f, 5)
            .Paint(Plastic).Tube(Back(length), Back(length * 0.55f), 0.048f, 6).Tube(Back(0.09f), muzzle, 0.04f, 5);

        Vector3 Back(float metres) => muzzle - new Vector3(0, 0, metres);
    }
}
