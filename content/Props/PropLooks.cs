using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Content.Props;

/// <summary>The things on the road. Each has a shape and a colour of its own, so that it is told from the rest at speed.</summary>
public static class PropLooks
{
    private const float DrawDistance = 260;

    private static readonly Material Solid = new("Prop") { Gloss = 0.35f };
    private static readonly Material Bright = new("Pickup") { Gloss = 0.5f, Colour = new(1.25f, 1.25f, 1.25f) };
    private static readonly Material Neon = new("Neon") { Unlit = true };
    private static readonly Material Veil = new("Veil") { Unlit = true, TwoSided = true, Blending = Blending.Transparent };

    /// <summary>Three brass rounds in an amber beam.</summary>
    public static PropLook AmmoPickup() => Pickup("Ammo Pickup", PickupMeshes.Rounds, Colour.Hex(0xFFB21E));

    /// <summary>A green cross.</summary>
    public static PropLook HealthPickup() => Pickup("Health Pickup", PickupMeshes.Cross, Colour.Hex(0x2BF06A));

    /// <summary>A violet box with a question mark.</summary>
    public static PropLook MysteryPickup() => Pickup("Mystery Pickup", PickupMeshes.MysteryBox, Colour.Hex(0xC24BFF));

    /// <summary>A spiked black dome under a turning red light.</summary>
    public static PropLook Mine() => Prop("Mine", new(1.2f, 0.5f, 1.2f), root => root
        .With(Drawn(HazardMeshes.Mine, Solid))
        .Holding(new SceneObject("Beacon").With(Drawn(HazardMeshes.MineBeacon, Veil)).As(out SceneObject beacon))
        .With(new Hover(beacon, Vector3.UnitY, 300)));

    /// <summary>A red drum, whose model is on the root.</summary>
    public static PropLook Barrel() => Prop("Barrel", new(1.1f, 1.45f, 1.1f), root => root.With(Drawn(HazardMeshes.Barrel, Solid)));

    /// <summary>What is left of a barrel. It is pale, to be darkened by its material's colour.</summary>
    public static PropLook CrackedBarrel() =>
        Prop("Cracked", new(1.1f, 0.8f, 1.1f), root => root.With(Drawn(HazardMeshes.CrackedBarrel, Solid)));

    /// <summary>A yellow and black post with whirling blades.</summary>
    public static PropLook Hazard() => Prop("Hazard", new(2.2f, 1.8f, 2.2f), root => root
        .With(Drawn(HazardMeshes.Post, Solid))
        .Holding(new SceneObject("Blades").With(Drawn(HazardMeshes.Blades, Solid)).As(out SceneObject blades))
        .With(new Hover(blades, Vector3.UnitY, 260)));

    /// <summary>Cyan chevrons that point along its +Z.</summary>
    public static PropLook BoostPad() => Prop("Boost Pad", RoadMeshes.PadSize, root => root
        .With(Drawn(RoadMeshes.Pad, Neon), Drawn(RoadMeshes.PadGlow, Veil)));

    /// <summary>An arch round a blue whirl, driven through along its Z axis.</summary>
    public static PropLook TeleporterGate() => Prop("Teleporter Gate", RoadMeshes.GateSize, root => root
        .With(Drawn(RoadMeshes.Gate, Solid), Drawn(RoadMeshes.GateLights, Neon))
        .Holding(new SceneObject("Whirl", RoadMeshes.GateCentre).With(Drawn(RoadMeshes.Whirl, Veil)).As(out SceneObject whirl))
        .With(new Hover(whirl, Vector3.UnitZ, 110)));

    private static PropLook Pickup(string name, Lazy<Mesh> token, Colour colour) => Prop(name, new(2.2f, 2.2f, 2.2f), root => root
        .Holding(
            new SceneObject("Token", new(0, 1.25f, 0)).With(Drawn(token, Bright)).As(out SceneObject floating),
            new SceneObject("Beam").With(Drawn(PickupMeshes.Beam, Veil with { Colour = colour })))
        .With(new Hover(floating, Vector3.UnitY, 120, bob: 0.14f)));

    private static PropLook Prop(string name, Vector3 size, Action<SceneObject> dress)
    {
        var root = new SceneObject(name);
        if (Application.Current.HasDisplay)
        {
            dress(root);
        }

        return new PropLook(root, size);
    }

    private static Model Drawn(Lazy<Mesh> mesh, Material material) =>
        new(mesh.Value, material) { CastsShadow = !material.Unlit, DrawDistance = DrawDistance };
}
