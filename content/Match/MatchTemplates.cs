/*
 * Defines the networked templates of a match: the race manager, the mine and one car for each
 * design in the catalogue. Spawnable gathers them for the net manager, and other code takes single
 * templates from the same properties, so both refer to the same objects.
 */
using System.Collections.Immutable;
using Velsamo.Content.Cars;
using Velsamo.Content.Props;
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Match.Race;
using Velsamo.Match.Weapons;
using Velsamo.Netcode;

namespace Velsamo.Content.Match;

/// <summary>What the online server spawns into a match.</summary>
public static class MatchTemplates
{
    public static Template RaceManager { get; } = new("Race Manager", () => new SceneObject("").With(new NetObject(), new RaceManager()));

    public static Template Mine { get; } = new("Mine", DeclareMine);

    public static ImmutableArray<Template> Cars { get; } =
        [.. CarCatalogue.All.Select(design => new Template(design.Name, () => OnlineCar.Declare(design)))];

    /// <summary>
    /// Must stay below the properties it reads. Static initialisers run in textual order, so higher
    /// up it would find null templates and an uninitialised array of cars.
    /// </summary>
    public static ImmutableArray<Template> Spawnable { get; } = [RaceManager, Mine, .. Cars];

    private static SceneObject DeclareMine()
    {
        const float Radius = 0.25f;
        PropLook look = PropLooks.Mine();
        // This component and the trigger box below both start disabled, while the capsule is
        // enabled, so a new mine has a solid shape before its trigger works.
        var mine = new VehicleMine
        {
            Enabled = false,
            damage = 60,

            // Any more would throw a car over the guardrails.
            upwardLiftForce = 9,
            explosionPrefab = MatchEffects.MineBlast,
            explosionAudioSource = look.Root.Add(SoundSources.Explosion()),
            explosionAudioClip = Application.Current.HasDisplay ? Sounds.Blast : null,
            meshRenderer = look.Models,
        };

        // So much drag that it cannot roll down a slope.
        var body = new Body { AngularDrag = 1e5f, CentreOfMass = Vector3.UnitY * Radius, Interpolates = true, IsContinuous = true };
        // The capsule's centre is raised by its radius, 0.25, to the same point as the body's
        // centre of mass. The trigger is one unit taller than the model about the model's centre,
        // so it reaches 0.5 further both up and down.
        return look.Root.OnLayer(Layers.Debris).With(
            new NetObject(),
            body,
            new CapsuleCollider(Radius, 2 * Radius) { Centre = Vector3.UnitY * Radius },
            new BoxCollider(look.Size + Vector3.UnitY) { Centre = look.Centre, IsTrigger = true, Enabled = false },
            mine,
            new VehicleMineSetup());
    }
}
