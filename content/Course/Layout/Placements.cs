using static Velsamo.Content.Course.PropKind;

namespace Velsamo.Content.Course;

/// <summary>Where the pickups and hazards stand. All but the pickups keep well clear of the centre line.</summary>
public static class Placements
{
    private static readonly (float Distance, PropKind Kind, float[] Offsets)[] Rows =
    [
        // A pickup serves once, so the first rows hold one for every car on the grid.
        (150, Ammo, [-7, -3.5f, 0, 3.5f, 7]),
        (185, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (220, Ammo, [-7, -3.5f, 0, 3.5f, 7]),
        (255, Ammo, [-5.5f, -1.8f, 1.8f, 5.5f]),
        (330, Ammo, [-5.5f, 0, 5.5f]),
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
    public static IReadOnlyList<(PropKind Kind, Pose Pose)> All { get; } =
        [.. Rows.SelectMany(row => row.Offsets.Select(offset => (row.Kind, CourseLayout.Line.PoseAt(row.Distance, offset))))];

    /// <summary>The teleporter lies on the slow, outer side of the upper hairpin, and skips the lower one.</summary>
    public static Pose TeleporterExit { get; } = CourseLayout.Line.PoseAt(1235, 0, 0.6f);
}
