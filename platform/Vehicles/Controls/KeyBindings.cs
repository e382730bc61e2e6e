/*
 * Maps each driving action to the keys that trigger it. DrivingInput walks the keys it gets from
 * here and counts the action as held or tapped as soon as one of them matches.
 */
using Velsamo.Engine;

namespace Velsamo.Vehicles;

/// <summary>The keys of the driving controls.</summary>
public static class KeyBindings
{
    /// <summary>
    /// Of indexes this directly, so a new DrivingAction needs an entry here, or looking it up
    /// throws a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<DrivingAction, Key[]> Table = new()
    {
        [DrivingAction.Accelerate] = [Key.W, Key.Up],
        [DrivingAction.Brake] = [Key.S, Key.Down],
        [DrivingAction.SteerLeft] = [Key.A, Key.Left],
        [DrivingAction.SteerRight] = [Key.D, Key.Right],
        [DrivingAction.Handbrake] = [Key.Space],
        [DrivingAction.Nitrous] = [Key.Shift],
        [DrivingAction.LowBeam] = [Key.L],
        [DrivingAction.HighBeam] = [Key.K],
        [DrivingAction.IndicateLeft] = [Key.G],
        [DrivingAction.HazardLights] = [Key.H],
        [DrivingAction.IndicateRight] = [Key.J],
        [DrivingAction.LookLeft] = [Key.Z],
        [DrivingAction.LookRight] = [Key.C],
        [DrivingAction.LookBack] = [Key.B],
    };

    /// <summary>The first is the one to show on a button.</summary>
    public static ReadOnlySpan<Key> Of(DrivingAction action) => Table[action];
}
