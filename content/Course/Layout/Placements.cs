using System.Collections.Immutable;
using Velsamo.Content.Match;
using static Velsamo.Content.Course.PropKind;

namespace Velsamo.Content.Course;

/// <summary>A thing on the road. <paramref name="Rounds"/> are the least and the most that an ammunition pickup gives.</summary>
public sealed record Placement(PropKind Kind, Pose Pose, (int Min, int Max) Rounds);

/// <summary>Where the pickups and hazards stand. All but the pickups keep well clear of the centre line.</summary>
public static class Placements
{
    /// <summary>Fills both guns, so that a car takes one and leaves the rest to the cars behind.</summary>
    public static readonly (int Min, int Max) FullLoad = (CarWeapons.GunMagazine, CarWeapons.GunMagazine);

    public static readonly (int Min, int Max) Refill = (15, 30);

    private const float FileFrom = 120;
    private const float FileSpacing = 20;

    /// <summary>
    /// Guns start empty, so each lane of the grid leads through a file of full loads, one for each car in it. The middle
    /// file runs half a step ahead of the outer two, so that the boxes stand in chevrons.
    /// </summary>
    private static readonly ImmutableArray<(float Distance, PropKind Kind, float[] Offsets)> Opening =
    [
        .. Enumerable.Range(0, CourseLayout.Grid.Count / CourseLayout.Lanes.Count).SelectMany(rank =>
            CourseLayout.Lanes.Select(lane => (FileFrom + ((rank + (lane == 0 ? 0 : 0.5f)) * FileSpacing), Ammo, (float[])[lane]))),

        // For a car that was pushed out of its lane.
        (330, Ammo, [.. CourseLayout.Lanes]),
    ];

    private static readonly ImmutableArray<(float Distance, PropKind Kind, float[] Offsets)> Rows =
    [
        (400, Barrel, [-7.5f, -6]),
        (450, Mystery, [-5, 0, 5]),
        (520, Hazard, [-6.5f]),
        (580, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (660, Barrel, [6, 7.5f]),
        (720, Health, [-5, 0, 5]),
        (790, Mystery, [-4, 4]),
        (900, Hazard, [6.5f]),
        (960, Teleporter, [-6.5f]),
        (1010, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (1130, Barrel, [-7.5f, -6]),
        (1190, Health, [-5, 0, 5]),
        (1270, BoostPad, [-6, 6]),
        (1480, Mystery, [-5, 0, 5]),
        (1540, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (1620, Hazard, [-6.5f]),
        (1690, Health, [-5, 0, 5]),
        (1750, Barrel, [6, 7.5f]),
        (1810, BoostPad, [-6, 6]),
        (1930, Mystery, [-7.5f, 7.5f]),
        (2060, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (2150, Hazard, [6.5f]),
        (2210, Health, [-5, 0, 5]),
        (2280, Ammo, [-5.5f, 0, 5.5f]),
        (2340, Barrel, [-7.5f, -6, 6, 7.5f]),
        (2380, Mystery, [-4, 4]),
        (2440, BoostPad, [6]),
        (2500, Hazard, [-6.5f]),
    ];

    /// <summary>Each pose is on the road's surface and faces the way of the race.</summary>
    public static IReadOnlyList<Placement> All { get; } = [.. Place(Opening, FullLoad), .. Place(Rows, Refill)];

    /// <summary>The teleporter lies on the slow, outer side of the upper hairpin, and skips the lower one.</summary>
    public static Pose TeleporterExit { get; } = CourseLayout.Line.PoseAt(1235, 0, 0.6f);

    private static IEnumerable<Placement> Place(
        ImmutableArray<(float Distance, PropKind Kind, float[] Offsets)> rows, (int Min, int Max) rounds) =>
        rows.SelectMany(row => row.Offsets.Select(offset =>
            new Placement(row.Kind, CourseLayout.Line.PoseAt(row.Distance, offset), rounds)));
}
