using Velsamo.Engine;
using static Velsamo.Content.Course.CourseLayout;
using static Velsamo.Content.Course.Scenery.Noise;
using static Velsamo.Engine.Maths;

namespace Velsamo.Content.Course.Scenery;

/// <summary>The shape and colour of the country round the road.</summary>
internal static class Land
{
    public const float TownEnd = 400;
    public const float CanyonEnd = 1240;
    public const float BridgeFrom = 1780;
    public const float BridgeTo = 2080;

    private const float LakeBed = -7;

    private static readonly RoadPoint MidBridge = Line.At((BridgeFrom + BridgeTo) / 2);

    /// <summary>The ground below or above a position, and how far that is from the centre line.</summary>
    public static (Vector3 Ground, float FromRoad) Survey(Vector3 at)
    {
        float distance = Line.NearestDistance(at);
        Vector3 road = Line.PositionAt(distance);
        float away = (at - road).Flat().Length();

        float dunes = Ease(distance < TownEnd ? 55 : 20, 130, away) * ((Hills(at, 95) * 24) - 4);
        float ridges = Ease(200, 520, away) * (15 + (Hills(at, 210) * 85) + (Hills(at, 60) * 34));
        float terraces = (Ease(13, 18, away) * 0.07f)
            + (Ease(17, 19, away) * (0.25f + (Hills(at, 31) * 0.3f)))
            + (Ease(24, 26, away) * 0.5f);
        float cliffs = Ease(TownEnd + 10, TownEnd + 130, distance) * Ease(CanyonEnd + 20, CanyonEnd - 90, distance)
            * terraces * (3 + (Hills(at, 55) * 23) + (Hills(at, 13) * 6));
        float height = road.Y - 0.2f + (Ease(13, 22, away) * Hills(at, 11) * 0.9f) + dunes + ridges + cliffs;
        return (at with { Y = float.Lerp(height, LakeBed, Lake(at)) }, away);
    }

    public static Vector3 Beside(float distance, float offset) => Survey(Line.PositionAt(distance, offset)).Ground;

    /// <summary>The colour of the facet with this middle and this upward part of its normal.</summary>
    public static Colour ColourAt(Vector3 at, float level)
    {
        float distance = Line.NearestDistance(at);
        Vector3 fromRoad = at - Line.PositionAt(distance);
        float away = fromRoad.Flat().Length(), patch = Hills(at, 30);

        float canyon = Ease(TownEnd, TownEnd + 150, distance) * Ease(CanyonEnd + 40, CanyonEnd - 60, distance);
        float green = Ease(CanyonEnd, CanyonEnd + 130, distance) * Ease(260, 60, away + (patch * 70));
        Colour growth = Colour.Blend(Paints.Grass, Paints.Steppe, (patch * 0.5f) + (Ease(BridgeTo, BridgeTo + 250, distance) * 0.5f));
        Colour soil = Colour.Blend(Paints.Sand, Paints.RedRock, (canyon * 0.4f) + (Ease(15, 120, fromRoad.Y) * 0.55f));
        Colour flat = Colour.Blend(soil, growth, green * Ease(1, 5, at.Y) * (away < 13 ? 0.3f : 1));

        // Layers of rock follow the canyon's terraces; elsewhere a steep bank is bare sandstone.
        Colour rock = Colour.Blend(Paints.Brick, Paints.Strata[(int)away % Paints.Strata.Length], 0.15f + (canyon * 0.85f));
        return Colour.Blend(flat, rock, Ease(0.9f, 0.7f, level)).Shaded(0.96f + (Speck((int)at.X, (int)at.Z) * 0.07f));
    }

    /// <summary>1 over the lake's bed, falling to 0 up its banks.</summary>
    private static float Lake(Vector3 at)
    {
        Vector3 offset = (at - MidBridge.Position).Flat();
        float along = MathF.Abs(Vector3.Dot(offset, MidBridge.Direction)), aside = MathF.Abs(Vector3.Dot(offset, MidBridge.Right));
        float bank = ((BridgeTo - BridgeFrom) / 2) - 4 + (Ease(30, 300, aside) * (30 + (Hills(at, 120) * 90)));
        return Ease(bank, bank - 45 - (aside * 0.12f), along) * Ease(640, 430, aside);
    }
}
