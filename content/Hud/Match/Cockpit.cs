/*
 * Builds the driver's controls in its constructor and keeps, in read-only fields, the widgets that
 * MatchHud passes to the match components. Gun and Turret are created here, but MatchHud attaches
 * them to the screen. Button actions reach the match through MatchHud.Controller, looked up at the
 * moment of the press, since no controller need exist while the cockpit is being built.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Hud;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>What only a driver needs: the dashboard, health and ammunition, the weapons, the sight and the emoji.</summary>
internal sealed class Cockpit
{
    /// <summary>The side buttons stand on this line, above the dashboard.</summary>
    private const float Floor = Dashboard.Height + 8;

    private const float SmallButton = 46;

    public readonly SceneObject Root;
    public readonly Label Health, MineCount;
    public readonly Slider HealthBar;
    public readonly Button Respawn;
    public readonly Button[] EmojiButtons;
    public readonly WeaponAmmoUI Gun;
    public readonly TurretAmmoUI Turret;

    public Cockpit()
    {
        // Bar and number share the Gauge group and both fill it, so the health figure lies on top
        // of its bar.
        SceneObject vitals = Chip(
            "Vitals",
            Icon("AmmoIcon", Icons.Gun, 24, Theme.Accent),
            HudText("Ammo", "0/60", 22).Sized(70).As(out Label ammo),
            Icon("TurretAmmoIcon", Icons.Turret, 24, Theme.Accent),
            HudText("TurretAmmo", "0/30", 22).Sized(70).As(out Label turretAmmo),
            Plate("Rule", Theme.Edge, 0).Sized(1.5f, 30),
            Icon("HealthIcon", Icons.Heart, 24, Theme.Danger),
            Group("Gauge", Bar("HealthBar", Theme.Good, 24).Inset().As(out HealthBar), HudText("Health", size: 16).Inset().As(out Health))
                .Sized(190, 24));
        // Both must be created before the weapons row, which binds its buttons to methods of these
        // very objects.
        Gun = new WeaponAmmoUI { ammoText = ammo };
        Turret = new TurretAmmoUI { ammoText = turretAmmo };

        SceneObject count = Plate("Count", Theme.Danger, 11).Sized(22, 22).At(Anchor.TopRight, 6, 6)
            .Holding(Text("MineCount", "M", 14, bold: true).Aligned(Anchor.Centre).Inset().As(out MineCount));
        // Reload has two click handlers, so one press asks for both guns. The mine count sits on
        // the button's corner and starts as the letter of its second key.
        SceneObject weapons = Row(
            "Weapons",
            Trigger("Fire", Icons.Gun, MatchKeys.Gun, MatchKeys.GunByMouse, Gun),
            Trigger("FireTurret", Icons.Turret, MatchKeys.Turret, MatchKeys.TurretByMouse, Turret),
            HudButton("Mine", Icons.Mine, MatchKeys.Mine, 66).Holding(count).OnClick(() => MatchHud.Controller.OnClickDropMine())
                .Set<Button>(button => button.SecondKey = MatchKeys.MineByLetter),
            HudButton("Reload", Icons.Refresh, MatchKeys.Reload, SmallButton).OnClick(Gun.RequestReload).OnClick(Turret.RequestReload))
            .Spaced(10).Aligned(Anchor.BottomRight);
        // LowerRear uses OnHold, which passes on press and release, because the rear is to stay
        // down only as long as the key is held.
        SceneObject aids = Row(
            "Aids",
            HudButton("LowerRear", Icons.Suspension, MatchKeys.LowerRear, SmallButton)
                .OnHold(pressed => MatchHud.Controller.Dasti(pressed)),
            HudButton("Respawn", Icons.Respawn, MatchKeys.Respawn, SmallButton)
                .OnClick(() => MatchHud.Controller.Respawn()).As(out Respawn));
        // Kept in the order of Emoji.Faces, so EmojiButtons[i] belongs to face i. Only the row on
        // screen is reversed.
        SceneObject[] faces = [.. Emoji.Faces.Select(Face)];
        EmojiButtons = Array.ConvertAll(faces, face => face.Require<Button>());

        Root = Group(
            "Cockpit",
            TurretSight.Declare(),
            Dashboard.Declare(),
            vitals.Sized(height: 46).At(Anchor.Bottom, y: 15).With(new HealthColour(HealthBar)),
            weapons.At(Anchor.BottomRight, -Theme.Margin, Floor),
            aids.Spaced(8).At(Anchor.BottomLeft, Theme.Margin, Floor),

            // Backwards, because a row runs from the right and the number keys from the left.
            Row("Emoji", faces.Reverse()).Spaced(6).At(Anchor.TopRight, -MatchHud.Edge, -Toolbar.Height));
    }

    /// <summary>
    /// The weapon hears both press and release, from the key, the mouse button or the screen button
    /// alike. The small mouse picture is the left one for MouseLeft and the right one for any other
    /// value.
    /// </summary>
    private static SceneObject Trigger(string name, Texture icon, Key key, Key mouseButton, FireButtonUI weapon) =>
        HudButton(name, icon, key, 72)
            .Holding(Icon("Mouse", mouseButton == Key.MouseLeft ? Icons.MouseLeft : Icons.MouseRight, 22, Theme.Accent)
                .At(Anchor.TopLeft, 1, -4))
            .OnHold(weapon.OnFireButtonClicked).Set<Button>(button => button.SecondKey = mouseButton);

    /// <summary>
    /// Counts on the digit keys being consecutive: index 0 gives Digit1 and the name Emoji1, index
    /// 2 gives Digit3 and Emoji3. The controller gets the index from zero.
    /// </summary>
    private static SceneObject Face(Texture face, int index) => HudButton($"Emoji{index + 1}", face, MatchKeys.FirstEmoji + index, 42)
        .OnClick(() => MatchHud.Controller.EmojiCall(index));
}
