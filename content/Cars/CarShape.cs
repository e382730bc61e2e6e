using Velsamo.Content.Cars.Workshop;
using Velsamo.Engine;

namespace Velsamo.Content.Cars;

/// <summary>A car's measurements, from which both its colliders and its meshes follow. Points are given for its right side.</summary>
public sealed class CarShape
{
    /// <summary>How far the bumpers stand out from the body.</summary>
    internal const float BumperDepth = 0.07f;

    /// <summary>No fixed gun is higher and no hull lower, or level shots would pass over a low car.</summary>
    private const float LineOfFire = 1.06f;

    internal CarShape()
    {
    }

    /// <summary>From nose to tail. The second and the last but one are where the bumpers end.</summary>
    internal Section[] Sections { get; init; } = [];

    /// <summary>The height of the body's underside.</summary>
    internal float Sill { get; init; }

    internal Cabin Cabin { get; init; } = null!;
    internal Wheelset Wheels { get; init; } = null!;
    internal (float Front, float Rear) Door { get; init; }
    internal (float Front, float Rear) BumperTops { get; init; }

    /// <summary>None for bumpers in the body's colour.</summary>
    internal Colour? BumperColour { get; init; }

    /// <summary>None for wheel arches in the body's colour.</summary>
    internal Colour? ArchColour { get; init; }

    /// <summary>The wing, spoiler or tailgate.</summary>
    internal Fitting TailPiece { get; init; } = null!;

    /// <summary>Low enough to hit the lowest car, and clear of this one's own colliders.</summary>
    internal Vector3 GunMuzzle { get; init; }

    internal Vector3 TurretBase { get; init; }
    internal Vector3 Exhaust { get; init; }

    /// <summary>Adds all that makes this car itself: lamps, grilles, stripes and its tail piece.</summary>
    internal Action<Bodyshop> Dress { get; init; } = null!;

    internal Section Nose => Sections[0];
    internal Section Tail => Sections[^1];
    internal float HalfWidth => Sections.Max(section => section.HalfWidth);
    internal (float Front, float Rear) BonnetSpan => (Sections[1].Z, Cabin.Front + 0.04f);

    // The fixed boxes lie just inside the parts, so that a shot meets the part first.
    internal Fitting Chassis =>
        Fitting.Across("Chassis", HalfWidth - 0.05f, Sill + 0.04f, Sections[1].Deck - 0.05f, Nose.Z - 0.03f, Tail.Z + 0.03f);

    internal Fitting Hull => Fitting.Across(
        "Hull", HalfWidth - 0.06f, Sections[1].Deck - 0.05f, MathF.Max(At(Cabin.Rear).Belt, LineOfFire), Cabin.Front, Tail.Z + 0.03f);

    internal Fitting Glass => Fitting.Across(
        "Glass", Cabin.RoofHalfWidth + 0.08f, At(Cabin.Rear).Belt, Cabin.Height + 0.04f,
        (Cabin.Front + Cabin.RoofFront) / 2, (Cabin.Rear + Cabin.RoofRear) / 2);

    internal Fitting Bonnet
    {
        get
        {
            (Vector3 front, Vector3 rear) = (At(BonnetSpan.Front).Crown, At(BonnetSpan.Rear).Crown);
            Vector3 size = new(2 * At(BonnetSpan.Rear).DeckEdge.X, 0.08f, Vector3.Distance(front, rear));
            return new Fitting("Bonnet", ((front + rear) / 2) - new Vector3(0, 0.02f, 0), size, Rotations.Looking(front - rear).Pitch);
        }
    }

    internal Fitting RightDoor
    {
        get
        {
            Section middle = At((Door.Front + Door.Rear) / 2);
            (float bottom, float top) = (Sill + 0.1f, middle.Belt - 0.04f);
            Vector3 centre = new(MathF.Max(middle.HalfWidth, HalfWidth - 0.04f) - 0.05f, (bottom + top) / 2, middle.Z);
            return new Fitting("Right Door", centre, new Vector3(0.1f, top - bottom, Door.Front - Door.Rear));
        }
    }

    internal Fitting LeftDoor => RightDoor with { Name = "Left Door", Centre = Mirror(RightDoor.Centre) };

    internal Fitting FrontBumper =>
        Fitting.Across("Front Bumper", Sections[1].HalfWidth, Sill + 0.04f, BumperTops.Front, Nose.Z + BumperDepth, Sections[1].Z);

    /// <summary>Its box covers the whole tail, where most shots land: only parts take bullet holes.</summary>
    internal Fitting RearBumper =>
        Fitting.Across("Rear Bumper", Tail.HalfWidth, Sill + 0.04f, Tail.Deck, Tail.Z - BumperDepth, Sections[^2].Z);

    internal static Vector3 Mirror(Vector3 point) => point with { X = -point.X };

    internal Vector3 Hub(float axle) => new(At(axle).HalfWidth + 0.05f - (Wheels.Width / 2), Wheels.Radius, axle);

    internal Section At(float z)
    {
        int next = Math.Max(1, Array.FindIndex(Sections, section => section.Z <= MathF.Max(z, Tail.Z)));
        return Section.Blend(Sections[next - 1], Sections[next], Maths.Progress(Sections[next - 1].Z, Sections[next].Z, z));
    }

    /// <summary>The stretches from <paramref name="front"/> back to <paramref name="rear"/> within which the body runs straight.</summary>
    internal IEnumerable<(Section Front, Section Rear)> Stretches(float front, float rear, params IEnumerable<float> moreCuts)
    {
        Section[] cuts =
        [
            .. Sections.Select(section => section.Z).Concat(moreCuts).Where(z => z < front && z > rear)
                .Append(front).Append(rear).Distinct().OrderDescending().Select(At),
        ];
        return cuts.Zip(cuts.Skip(1));
    }
}
