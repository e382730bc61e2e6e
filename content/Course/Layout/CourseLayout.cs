using Velsamo.Engine;

namespace Velsamo.Content.Course;

/// <summary>The course in numbers. Distances are metres along <see cref="Line"/>; the lake's surface is at height 0.</summary>
public static class CourseLayout
{
    public const float RoadWidth = 18;

    /// <summary>From the centre line to either guardrail: half the road, and a kerb that can be driven on.</summary>
    public const float RailOffset = (RoadWidth / 2) + 1;

    public const float StartDistance = 100;
    public const float JumpLip = 1320;

    /// <summary>Where the guardrails stop, on the bridge.</summary>
    public const float OpenFrom = 1840;

    /// <summary>Where they begin again.</summary>
    public const float OpenTo = 2020;

    public const float FinishDistance = 2580;

    public const float JumpRampLength = 20;
    private const float JumpBackLength = 8;
    private const float JumpHeight = 1.2f;

    private const int GridSlots = 21;
    private const int RespawnSpacing = 30;

    // A car set down this high drops onto its wheels.
    private const float SpawnHeight = 0.6f;

    public static CentreLine Line { get; } = new(
        [
            new(260, Turn: 0, EndHeight: 14), // the grid and the town's high street
            new(170, Turn: 50, EndHeight: 15), // out through the gate
            new(170, Turn: -60, EndHeight: 20), // the S up the canyon
            new(150, Turn: 70, EndHeight: 28),
            new(70, Turn: 0, EndHeight: 32),
            new(170, Turn: 130, EndHeight: 35), // the upper hairpin
            new(60, Turn: 0, EndHeight: 31),
            new(190, Turn: -140, EndHeight: 20), // the lower hairpin
            new(330, Turn: 0, EndHeight: 12), // the jump, down into the oasis
            new(200, Turn: -55, EndHeight: 22),
            new(320, Turn: 0, EndHeight: 25), // the bridge
            new(190, Turn: 65, EndHeight: 22),
            new(130, Turn: -40, EndHeight: 26),
            new(170, Turn: 0, EndHeight: 28), // between the columns to the finish
            new(260, Turn: 0, EndHeight: 28), // room to stop
        ],
        distance => JumpHeight * MathF.Min(
            Maths.Progress(JumpLip - JumpRampLength, JumpLip, distance), Maths.Progress(JumpLip + JumpBackLength, JumpLip, distance)));

    /// <summary>Metres to the right of the centre line, of the grid's columns from left to right.</summary>
    public static IReadOnlyList<float> Lanes { get; } = [-5.5f, 0, 5.5f];

    /// <summary>Pole position first, in staggered rows of three.</summary>
    public static IReadOnlyList<Pose> Grid { get; } =
    [
        .. Enumerable.Range(0, GridSlots).Select(slot => Line.PoseAt(
            StartDistance - 7 - (slot / Lanes.Count * 10) - (slot % Lanes.Count * 1.5f), Lanes[slot % Lanes.Count], SpawnHeight)),
    ];

    /// <summary>On the centre line, and never so near the finish that a respawn could carry a car over it.</summary>
    public static IReadOnlyList<Pose> RespawnPoints { get; } =
    [
        .. Enumerable.Range(1, ((int)FinishDistance / RespawnSpacing) - 1).Select(i => Line.PoseAt(i * RespawnSpacing, 0, SpawnHeight)),
    ];

    /// <summary>The middle of the finish trigger, whose near face stands on the painted line.</summary>
    public static Pose FinishGate => Line.PoseAt(FinishDistance + (FinishGateSize.Z / 2), 0, (FinishGateSize.Y / 2) - 1);

    public static Vector3 FinishGateSize => new((2 * RailOffset) + 2, 20, 8);

    /// <summary>The land is not solid, so whatever leaves it ends up at the level of the lake.</summary>
    public static IReadOnlyList<Box> KillZones { get; } = [new(new Vector3(-600, -200, -600), new Vector3(1800, 0, 2500))];
}
