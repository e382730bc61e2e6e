/*
 * Builds the sign above an online car and gives its changing parts to the NetworkVehicle and
 * EnemyHealth passed in, which must exist already. Name, health bar and firing icon share one
 * panel. The emoji and its bubble stand outside it, so they do not depend on the panel being
 * shown.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>What floats over an online car: its driver's name, its health, whether it fires, and an emoji bubble.</summary>
public static class CarTag
{
    /// <summary>Only where there is a display.</summary>
    public static SceneObject Declare(float height, NetworkVehicle vehicle, EnemyHealth health)
    {
        vehicle.emojiSprites = Emoji.Faces;
        vehicle.panelTopCar = Group(
            "Panel",
            Chip("Plate", Text("Name", size: 18, bold: true).As(out Label name)).Padded(9, 0).Sized(height: 26).At(Anchor.Centre, y: 30),
            Bar("HealthBar", Theme.Good, 7).Sized(70, 7).At(Anchor.Centre, y: 10).As(out Slider bar),
            Icon("Firing", Icons.Gun, 18, Theme.Accent).At(Anchor.Centre, 48, 10).Inactive().As(out SceneObject firing))
            .With(new HealthColour(bar), new GivesWay());
        // A car without vws skips this assignment, and its firing icon then stays hidden as built.
        vehicle.vws?.firingIndicator = firing;
        SceneObject face = Icon("Emoji", Emoji.Faces[0], 50).At(Anchor.Centre, y: 82).Inactive().As(out Image emoji);
        SceneObject bubble = Plate("Bubble", Theme.Ink, 20).Sized(62, 62).At(Anchor.Centre, y: 82).Inactive()
            .Holding(Plate("Tail", Theme.Ink, 2).Sized(14, 14).At(Anchor.Centre, y: -30).Set<Widget>(tail => tail.Rotation = 45));
        (vehicle.nameText, vehicle.emojiImage, health.healthBar) = (name, emoji, bar);
        // Only the face is handed to the vehicle; the bubble watches it and follows. The bubble is
        // listed before the face so that it lies behind.
        return Billboard("Tag", Vector3.UnitY * height, vehicle.panelTopCar, bubble, face).With(new ShownWhile(bubble, () => face.Active));
    }
}
