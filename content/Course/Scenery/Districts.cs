/*
 * Fills the roadside from start to finish, one method for each stretch, by handing drawing actions
 * to the shared Chunks, which merges them into meshes. Row places things at even steps, Scatter at
 * random, and Monument and Gantry place two finishes in one pose. Things on land go through Stand,
 * which skips ground that is under water, while things tied to the road's height go through Mount.
 * A single seeded Random feeds the whole, so a change to any count, condition or order of calls
 * also reshuffles what is drawn later.
 */
using System.Collections.Immutable;
using Velsamo.Content.Course.Models;
using Velsamo.Content.Modelling;
using Velsamo.Engine;
using static Velsamo.Content.Course.CourseLayout;
using static Velsamo.Content.Course.RoadSweep;

namespace Velsamo.Content.Course.Scenery;

/// <summary>What stands beside each part of the road.</summary>
internal sealed class Districts(Chunks chunks)
{
    private const float GateDistance = 290;
    private const float PierSpacing = 30;

    private static readonly ImmutableArray<(float Distance, float Offset)> Moorings =
        [(1900, -70), (1960, 85), (1990, -150), (1930, 190), (2010, 50)];

    // Seeded, so that every player sees the same place.
    private readonly Random random = new(7);

    public void Draw()
    {
        Town();
        Canyon();
        Oasis();
        Bridge();
        AncientCity();
    }

    private void Town()
    {
        Gantry(StartDistance + 2);
        Monument(GateDistance, 0, Buildings.Gate, Buildings.GateTiles);
        Monument(-16, 0, Buildings.Gate, Buildings.GateTiles, yaw: 180);
        Monument(232, -40, Buildings.DomedHall, Buildings.DomedHallTiles, yaw: -35);
        foreach (int side in Sides)
        {
            Grandstands(side, 50, 130);
            // Houses keep more than 12 away from the gate, which stands across the road.
            foreach (float distance in Every(15, 0, Land.TownEnd - 30).Where(distance => MathF.Abs(distance - GateDistance) > 12))
            {
                foreach (float offset in (float[])[23, 39, 56])
                {
                    // Keeps the front row clear of the grandstands on both sides, and all three
                    // rows on the left clear of the domed hall at 232.
                    bool taken = (offset < 30 && distance is > 20 and < 150) || (side < 0 && distance is > 195 and < 262);
                    if (!taken)
                    {
                        float plot = side * (offset + random.Between(-1, 2));
                        chunks.Stand(Finish.Landmark, distance, plot, mesh => Buildings.House(mesh, random, offset / 9), side * 90);
                    }
                }
            }

            Row(side * 11.3f, 14, Land.TownEnd - 40, 30, Furniture.Lamp, side * 90);
            // Starting at 149 puts each palm midway between two lamps, which stand at 14, 44, 74
            // and so on.
            Row(side * 14, 149, Land.TownEnd - 40, 30, mesh => Nature.Palm(mesh, random));
        }

        // These fall on the lamps' own steps, 14 plus a multiple of 30, so move them along with
        // the lamp row.
        foreach (float distance in (float[])[164, 194, 224])
        {
            chunks.Mount(Finish.Detail, distance, 0, Furniture.Bunting);
        }
    }

    private void Canyon()
    {
        Scatter(150, Land.TownEnd - 20, Land.CanyonEnd + 60, 13, 16, mesh => Nature.Boulder(mesh, random, random.Pick(Paints.Strata)));
        Scatter(110, Land.TownEnd - 20, Land.CanyonEnd + 60, 11.5f, 14, mesh => Nature.Shrub(mesh, random));
        // The widest base reaches 8 * 1.5 * 1.25 = 15 from its centre before jitter, which is why
        // these start as far out as 32.
        Scatter(34, Land.TownEnd + 30, Land.CanyonEnd + 90, 32, 58, mesh => Nature.Pinnacle(mesh, random), Finish.Landmark);
        foreach (float distance in (float[])[640, 1030])
        {
            chunks.Mount(Finish.Landmark, distance, 0, mesh => Nature.RockArch(mesh, random));
        }
    }

    private void Oasis()
    {
        Scatter(150, Land.CanyonEnd + 30, Land.BridgeFrom + 10, 13.5f, 48, mesh => Nature.Palm(mesh, random));
        Scatter(110, Land.CanyonEnd + 30, Land.BridgeFrom + 10, 12.5f, 34, mesh => Nature.Shrub(mesh, random));
        Scatter(20, Land.CanyonEnd + 30, Land.BridgeFrom + 30, 15, 50, mesh => Nature.Boulder(mesh, random, Paints.Limestone.Shaded(0.8f)));
        // Tents begin where the rows of flags around the jump end, at 90 past the lip.
        Scatter(10, JumpLip + 90, Land.BridgeFrom - 60, 21, 36, mesh => Buildings.Tent(mesh, random.Pick(Paints.Festive)));
        Scatter(30, Land.CanyonEnd + 130, Land.BridgeFrom - 20, 14, 24, mesh => Nature.Poppies(mesh, random));
        Monument(1640, 52, Buildings.DomedHall, Buildings.DomedHallTiles, yaw: 50);
        foreach (int side in Sides)
        {
            Row(side * 11.5f, JumpLip - 50, JumpLip + 90, 16, mesh => Furniture.Flag(mesh, random.Pick(Paints.Festive)));
        }
    }

    private void Bridge()
    {
        // Every rounds the count up, so the last span runs past BridgeTo unless the bridge's
        // length is a multiple of PierSpacing.
        foreach (float distance in Every(PierSpacing, Land.BridgeFrom, Land.BridgeTo))
        {
            float middle = distance + (PierSpacing / 2);
            Pose deck = Line.PoseAt(middle);
            // Put would keep only the yaw and leave the span level; the full rotation lets it
            // follow the slope of the deck. The pose is taken at the middle because the span is
            // drawn around its centre.
            chunks.At(deck.Position, Finish.Landmark).At(deck.Position, mesh => Buildings.BridgeSpan(mesh, PierSpacing), deck.Rotation);
            foreach (int side in Sides)
            {
                // Mount, because Stand would leave out a lamp wherever the ground below is under
                // water.
                chunks.Mount(Finish.Detail, distance, side * 11.8f, Furniture.Lamp, side * 90);
            }
        }

        Monument(Land.BridgeFrom - 4, 0, Buildings.BridgeTowers, Buildings.BridgeTowerTiles);
        Monument(Land.BridgeTo + 4, 0, Buildings.BridgeTowers, Buildings.BridgeTowerTiles);
        foreach ((float distance, float offset) in Moorings)
        {
            // Flat brings the boat down from the road's height to 0. It goes through Put, as Stand
            // refuses ground at 0.5 or lower.
            Vector3 afloat = Line.PositionAt(distance, offset).Flat();
            chunks.Put(Finish.Landmark, distance, afloat, Buildings.Boat, random.Between(40, 140), scale: 1.5f);
        }
    }

    private void AncientCity()
    {
        Gantry(FinishDistance + 1.5f);
        Scatter(110, Land.BridgeTo + 10, Line.Length + 40, 21, 58, mesh => Nature.Cypress(mesh, random));
        Scatter(90, Land.BridgeTo + 10, Line.Length, 12.5f, 32, mesh => Nature.Shrub(mesh, random));
        Scatter(40, Land.BridgeTo + 90, FinishDistance - 70, 15, 34, mesh => Ruins.Rubble(mesh, random));
        // At most 12, below ColumnHeight, so these are broken without exception.
        Scatter(16, Land.BridgeTo + 60, 2330, 16, 36, mesh => Ruins.Column(mesh, random.Between(4, 12)));
        Scatter(60, Land.BridgeTo + 10, Line.Length, 22, 56, mesh => Nature.Orchard(mesh, random));
        Scatter(70, Land.BridgeTo + 10, FinishDistance - 60, 14, 26, mesh => Nature.Poppies(mesh, random));
        chunks.Mount(Finish.Landmark, 2350, 0, Ruins.Portal);
        chunks.Mount(Finish.Landmark, Line.Length + 24, 0, Ruins.Palace);
        foreach (int side in Sides)
        {
            Row(side * 14, Land.BridgeTo + 25, 2210, 16, mesh => Nature.Cypress(mesh, random));
            Row(side * 14.5f, 2372, FinishDistance - 50, 18, mesh => Ruins.Column(mesh, Ruins.ColumnHeight), finish: Finish.Landmark);
            // Half of the range from 6 to 24 lies at 15 or above, so about half of these columns
            // come out whole.
            Row(side * 27, 2381, FinishDistance - 50, 27, mesh => Ruins.Column(mesh, random.Between(6, 24)), finish: Finish.Landmark);
            Grandstands(side, FinishDistance - 30, FinishDistance + 60);
            Row(side * 11.5f, FinishDistance + 70, Line.Length, 20, mesh => Furniture.Flag(mesh, random.Pick(Paints.Festive)));
        }
    }

    /// <summary>
    /// Walls and tiles have different finishes and so go to different builders. Giving both the
    /// same pose sets the tiles on the walls, and as both pass the same test for water, they appear
    /// or are missing together.
    /// </summary>
    private void Monument(float distance, float offset, Action<MeshBuilder> walls, Action<MeshBuilder> tiles, float yaw = 0)
    {
        chunks.Stand(Finish.Landmark, distance, offset, walls, yaw);
        chunks.Stand(Finish.Tiles, distance, offset, tiles, yaw);
    }

    private void Gantry(float distance)
    {
        chunks.Mount(Finish.Landmark, distance, 0, Furniture.Gantry);
        chunks.Mount(Finish.Posters, distance, 0, Furniture.GantryBanner);
    }

    /// <summary>
    /// The spacing leaves a gap of 4 between neighbouring stands.
    /// </summary>
    private void Grandstands(int side, float from, float to) =>
        Row(side * 13.5f, from, to, Furniture.GrandstandLength + 4, mesh => Furniture.Grandstand(mesh, random), side * 90);

    /// <summary>
    /// A default argument must be a constant, so null stands for Finish.Detail. Unlike Scatter,
    /// this doesn't check the ad boards, so choose offsets and ranges that keep clear of them.
    /// </summary>
    private void Row(float offset, float from, float to, float spacing, Action<MeshBuilder> draw, float yaw = 0, Finish? finish = null)
    {
        foreach (float distance in Every(spacing, from, to))
        {
            chunks.Stand(finish ?? Finish.Detail, distance, offset, draw, yaw);
        }
    }

    /// <summary>
    /// Count is the number of tries, not of results: a try that would hide an ad board or lands
    /// under water is dropped and not repeated. Nearest and farthest are distances from the middle
    /// of the road, and the side is picked for each try.
    /// </summary>
    private void Scatter(int count, float from, float to, float nearest, float farthest, Action<MeshBuilder> draw, Finish? finish = null)
    {
        for (int i = 0; i < count; i++)
        {
            (float distance, float offset) = (random.Between(from, to), random.Pick(Sides) * random.Between(nearest, farthest));
            // A rejected try has used its draws for distance, side and offset but none for turn,
            // scale or shape, so moving an ad board can also change the scenery placed after it.
            if (!AdBoards.WouldBeHiddenFrom(distance, offset))
            {
                chunks.Stand(finish ?? Finish.Detail, distance, offset, draw, random.Between(0, 360), random.Between(0.8f, 1.25f));
            }
        }
    }
}
