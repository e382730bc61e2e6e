/*
 * Declares one scene object per entry in Sites, each holding a poster, a frieze and a swivelling
 * pinwheel as children placed around the ad's centre. The meshes are built once and shared by the
 * boards, while each board gets its own frieze material. Scenery placed at random asks
 * WouldBeHiddenFrom first, so moving a site also moves the ground kept clear for it.
 */
using System.Collections.Immutable;
using Velsamo.Content.Course.Models;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Frontend.Ads;
using Velsamo.Frontend.Showroom;

namespace Velsamo.Content.Course.Scenery;

/// <summary>
/// The boards beside the road, one for each ad slot, with a pinwheel that turns to the driver on top, and a running frieze
/// below.
/// </summary>
internal static class AdBoards
{
    private const float DrawDistance = 320;
    private const float FriezeHeight = 0.8f;

    /// <summary>
    /// The order matters: the position in this list gives the slot its number, so the first site is
    /// "Panel AD 1".
    /// </summary>
    private static readonly ImmutableArray<(float Distance, float Offset)> Sites = [(138, 18), (402, -19), (1500, 18), (2300, 18)];

    private static readonly Mesh Frame = new MeshBuilder().At(default, Furniture.AdFrame).Build();
    private static readonly Mesh Pinwheel = new MeshBuilder().At(default, Furniture.Pinwheel).Build();
    private static readonly Mesh Sheet = new MeshBuilder().Picture(default, Furniture.AdSize.X, Furniture.AdSize.Y).Build();
    private static readonly Mesh Frieze = new MeshBuilder().Tiled(default, Furniture.AdSize.X, FriezeHeight, FriezeHeight).Build();
    private static readonly Material Painted = new("AdFrame");

    public static IEnumerable<SceneObject> Declare() =>
        Sites.Select((site, index) => Board(site.Distance, site.Offset, $"Panel AD {index + 1}"));

    /// <summary>Whether something that stands here would hide a board from the road.</summary>
    public static bool WouldBeHiddenFrom(float distance, float offset) =>
        Sites.Any(site => site.Distance - distance is > -9 and < 30 && MathF.Abs(site.Offset - offset) < 9);

    private static SceneObject Board(float distance, float offset, string slot)
    {
        Quaternion facing = Rotations.FromAngles(yaw: CourseLayout.Line.PoseAt(distance).Rotation.Yaw + (MathF.Sign(offset) * 20));
        Vector3 toTop = new(0, (Furniture.AdSize.Y / 2) + 0.3f, 0);
        // The copy keeps the scroller off the material that the tiled walls share. The model and
        // the scroller must be given this same instance.
        Material running = Finish.Tiles.Material with { Unlit = true };
        return new SceneObject("AdBoard", CourseLayout.Line.PositionAt(distance, offset), facing)
            .With(new Model(Frame, Painted) { DrawDistance = DrawDistance })
            .Holding(
                Part(slot, Furniture.AdCentre, Sheet, Finish.Posters.Material).With(new AdDisplayUnit { slotName = slot }),
                Part("Frieze", Furniture.AdCentre - toTop - (Vector3.UnitY * FriezeHeight), Frieze, running)
                    .With(new TextureScroller { mat = running }),
                new SceneObject("Swivel", Furniture.AdCentre + toTop + (Vector3.UnitY * 1.5f))
                    .Holding(Part("Pinwheel", default, Pinwheel, Painted).As(out SceneObject pinwheel))
                    .With(new BillboardToLocalCamera(), new BillboardRotation { target = pinwheel }));
    }

    private static SceneObject Part(string name, Vector3 at, Mesh mesh, Material material) =>
        new SceneObject(name, at).With(new Model(mesh, material) { CastsShadow = false, DrawDistance = DrawDistance });
}
