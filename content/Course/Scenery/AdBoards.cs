using Velsamo.Content.Course.Models;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The boards beside the road, one for each ad slot.</summary>
internal static class AdBoards
{
    private const float DrawDistance = 400;

    private static readonly (float Distance, float Offset)[] Sites = [(146, 17.5f), (415, -19), (1500, 18), (2300, 18)];

    private static readonly Mesh Frame = new MeshBuilder().At(default, Furniture.AdFrame).Build();
    private static readonly Mesh Sheet = new MeshBuilder().Picture(default, Furniture.AdSize.X, Furniture.AdSize.Y).Build();
    private static readonly Material Metal = new("AdFrame");

    public static IEnumerable<SceneObject> Declare() => Sites.Select((site, index) =>
    {
        Quaternion facing = Rotations.Looking(CourseLayout.Line.At(site.Distance).Direction.Flat()) * Rotations.FromAngles(yaw: MathF.Sign(site.Offset) * 20);
        var poster = new Material("Ad") { Texture = CoursePictures.Poster, Unlit = true };
        return new SceneObject("AdBoard", CourseLayout.Line.PositionAt(site.Distance, site.Offset), facing)
            .With(new Model(Frame, Metal) { DrawDistance = DrawDistance })
            .Holding(new SceneObject($"Panel AD {index + 1}", Furniture.AdCentre).With(new Model(Sheet, poster) { CastsShadow = false, DrawDistance = DrawDistance }));
    });
}
