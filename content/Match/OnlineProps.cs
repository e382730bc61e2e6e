/*
 * Turns the course's placements into working pickups and hazards. The kind of a placement selects
 * a look and a function that makes its behaviour; Trigger joins the two on the look's root, and
 * the public Declare then sets the pose. The behaviour's function receives the look, so it can use
 * its models, animator and centre. Pickup sounds, the barrel's blast sound and the mystery burst
 * are left out when there is no display.
 */
using Velsamo.Content.Course;
using Velsamo.Content.Effects;
using Velsamo.Content.Props;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Match.Hazards;
using Velsamo.Match.Pickups;
using Velsamo.Netcode;
using Velsamo.Vehicles;

namespace Velsamo.Content.Match;

/// <summary>The pickups and hazards of an online match, each with its behaviour.</summary>
internal static class OnlineProps
{
    private static bool IsSeen => Application.Current.HasDisplay;

    private static Clip? PickupSound => IsSeen ? Sounds.Pickup : null;

    public static SceneObject Declare()
    {
        // Made once and passed to each placement, so all teleporter gates lead to this one exit.
        SceneObject exit = Placements.TeleporterExit.Marker("Teleporter Exit");
        return new SceneObject("Props").Holding(exit).Holding(Placements.All.Select(placement =>
        {
            SceneObject prop = Declare(placement, exit);
            prop.SetPose(placement.Pose.Position, placement.Pose.Rotation);
            return prop;
        }));
    }

    /// <summary>
    /// The gate is the default case, so a new kind needs its own arm above it or it becomes a
    /// teleporter.
    /// </summary>
    private static SceneObject Declare(Placement placement, SceneObject teleporterExit) => placement.Kind switch
    {
        PropKind.Ammo => Trigger(PropLooks.AmmoPickup(), look => Rounds(look, placement.Rounds)),
        PropKind.Health => Trigger(PropLooks.HealthPickup(), _ => new HealthPickup { sound = PickupSound }),
        PropKind.Mystery => Trigger(PropLooks.MysteryPickup(), MysteryBox),
        PropKind.Barrel => Trigger(PropLooks.Barrel(), Barrel),
        PropKind.Hazard => Trigger(PropLooks.Hazard(), _ => new CylinderMineExample { hitFxPrefab = MatchEffects.HazardHit }),
        PropKind.BoostPad => Trigger(PropLooks.BoostPad(), _ => new SpeedBoostPad()),
        _ => Trigger(PropLooks.TeleporterGate(), _ => new VehicleTeleporter { Target = teleporterExit }),
    };

    private static SceneObject Trigger(PropLook look, Func<PropLook, Component> behave)
    {
        look.Root.Add(new BoxCollider(look.Size) { Centre = look.Centre, IsTrigger = true });
        // The type of the behaviour decides whether the prop is networked: a NetComponent gets a
        // NetObject on the same root, and any other component leaves the root without one.
        return look.Root.Add(behave(look)) is NetComponent ? look.Root.With(new NetObject()) : look.Root;
    }

    private static AmmoPickup Rounds(PropLook look, (int Min, int Max) rounds) =>
        new() { minAmmo = rounds.Min, maxAmmo = rounds.Max, meshRenderers = look.Models, sound = PickupSound };

    private static MysteryPickup MysteryBox(PropLook look)
    {
        var box = new MysteryPickup { meshRenderers = look.Models, animator = look.Animator, sound = PickupSound };
        if (IsSeen)
        {
            // The assignment yields the burst itself, so the box's field and the root's hidden
            // child are one object. Without a display the field is left unset.
            look.Root.Holding(box.nextDestroyed = EffectLooks.MysteryBurst().Inactive());
            box.nextDestroyed.LocalPosition = look.Centre;
        }

        return box;
    }

    private static CylinderDestroyer Barrel(PropLook look)
    {
        PropLook cracked = PropLooks.CrackedBarrel();
        // The cracked barrel is a hidden child of the whole one, so it follows the pose that
        // Declare sets on the root afterwards. It is built without a display too; only the sound
        // depends on that.
        look.Root.Holding(cracked.Root.Inactive());
        return new CylinderDestroyer
        {
            explosionSound = IsSeen ? Sounds.Blast : null,
            hitFxPrefab = MatchEffects.BarrelBlast,
            terkideh = cracked.Root,
            targetMeshRendererTerkideh = cracked.Models,
        };
    }
}
