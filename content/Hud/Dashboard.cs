/*
 * Builds the dial, the warning lamps and the driving buttons, and hands the parts that change to
 * one DashboardDisplay. Declare creates that display first, and Dial and Lamps then write their
 * widgets straight into its fields as they build them. The buttons are not wired to the display;
 * each carries a DrivingButton with its own action.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Vehicles;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>
/// The dial and the driving buttons, for any canvas of a race. They keep to the bottom corners, below <see cref="Height"/>.
/// </summary>
public static class Dashboard
{
    /// <summary>
    /// Cockpit places its side buttons from this value, so anything made taller here must stay
    /// below it.
    /// </summary>
    public const float Height = 170;

    private const float DialSize = 150;
    /// <summary>
    /// Start and sweep belong together: -125 + 250 = 125, so the scale is even about zero and
    /// leaves a gap of 110 degrees. Band, Ticks and the fill in Arc all use the pair.
    /// </summary>
    private const float DialStart = -125;
    private const float DialSweep = 250;
    /// <summary>
    /// Counts the intervals, so there is one mark more: 11 of them, 25 degrees apart.
    /// </summary>
    private const int DialTicks = 10;

    /// <summary>
    /// Serves both as the colour that lamps are built with and as the display's off colour, so a
    /// lamp looks the same before and after its first update.
    /// </summary>
    private static readonly Colour Unlit = Colour.White.WithAlpha(0.28f);

    /// <summary>
    /// Painted 6 degrees past both ends of the scale, from -131 to 131. The fill in Arc still
    /// counts from -125 to 125.
    /// </summary>
    private static readonly Texture Band = Figure.Arc(12, 12, 10.2f, DialStart - 6, DialStart + DialSweep + 6, 1.5f).Paint(256);

    /// <summary>
    /// Draws one mark and turns it into place: mark 0 stands at -125, mark 5 at 0 and mark 10 at
    /// 125. The sum joins them into a single picture, so the dial needs one image for all.
    /// </summary>
    private static readonly Texture Ticks = Enumerable.Range(0, DialTicks + 1)
        .Select(tick => Figure.Stroke(0.22f, 12, 3.2f, 12, 3.9f).Turned(DialStart + (DialSweep * tick / DialTicks)))
        .Aggregate((a, b) => a + b)
        .Paint(256);

    /// <summary>Its root has the <see cref="DashboardDisplay"/>.</summary>
    public static SceneObject Declare()
    {
        var display = new DashboardDisplay { color_Off = Unlit };
        display.gauges = Group("Gauges", Dial(display).At(Anchor.BottomRight, -262, 12), Lamps(display).At(Anchor.BottomLeft, 204, 22));
        display.controllerButtons = Group("ControllerButtons", SteeringButtons(), PedalButtons());
        return Group("Dashboard", display.gauges, display.controllerButtons).With(new DashboardInputs(), display);
    }

    /// <summary>
    /// Track is the same band as Revs but faint and always full, so the unlit part of the scale can
    /// be seen behind the revs.
    /// </summary>
    private static SceneObject Dial(DashboardDisplay display) => Plate("Dial", Theme.Night.WithAlpha(0.78f), DialSize / 2)
        .Sized(DialSize, DialSize).Wire(out display.speedometerOutline_RPM_I).Holding(
            Arc("Track", Colour.White.WithAlpha(0.14f), 1),
            Arc("Revs", Colour.Cyan, 0).Wire(out display.speedometerFill_RPM_I),
            Icon("Ticks", Ticks, DialSize, Theme.Muted).At(Anchor.Centre),
            ReadOut("Gear", "N", 21, 31).Tinted(Theme.Accent).Wire(out display.GearLabel),
            ReadOut("Speed", "000", 42, -1).Wire(out display.KMHLabel),
            ReadOut("Rpm", "0", 13, -28).Tinted(Theme.Muted).Wire(out display.RPMLabel),
            Icon("NitrousIcon", Icons.Nitrous, 14, Theme.Cool).At(Anchor.Centre, -27, -50),
            Bar("NitrousBar", Colour.Cyan, 8).Sized(50, 8).At(Anchor.Centre, 7, -50).Wire(out display.nosSlider),
            ReadOut("Recording", "", Theme.SmallSize, 90).Inactive().Wire(out display.recordingLabel));

    /// <summary>
    /// Fill is the share of the sweep that shows: 0.5 covers 125 degrees, from -125 up to 0.
    /// </summary>
    private static SceneObject Arc(string name, Colour colour, float fill) => Icon(name, Band, DialSize, colour).At(Anchor.Centre)
        .Set<Image>(image => (image.FillMode, image.Arc, image.Fill) = (FillMode.Radial, (DialStart, DialSweep), fill));

    private static SceneObject ReadOut(string name, string text, float size, float y) =>
        Text(name, text, size, bold: true).Aligned(Anchor.Centre).At(Anchor.Centre, y: y);

    /// <summary>
    /// The right indicator comes first because a row runs from the right, which puts each indicator
    /// on its own side.
    /// </summary>
    private static SceneObject Lamps(DashboardDisplay display) => Chip(
        "Lamps",
        Lamp("RightIndicator", Icons.TurnRight, out display.rightIndicator),
        Lamp("Abs", Icons.Abs, out display.ABS),
        Lamp("Esp", Icons.Esp, out display.ESP),
        Lamp("Park", Icons.Handbrake, out display.Park),
        Lamp("Headlights", Icons.Headlights, out display.Headlights),
        Lamp("Heat", Icons.Heat, out display.heatIndicator),
        Lamp("Fuel", Icons.Fuel, out display.fuelIndicator),
        Lamp("RevLimit", Icons.Revs, out display.rpmIndicator),
        Lamp("LeftIndicator", Icons.TurnLeft, out display.leftIndicator)).Spaced(4).Padded(9, 6);

    private static SceneObject Lamp(string name, Texture icon, out Image lamp) => Icon(name, icon, 20, Unlit).As(out lamp);

    /// <summary>
    /// The light switches start at 120, above the steering buttons, which end at 22 + 80 = 102. At
    /// 39 high they reach 159, within Height.
    /// </summary>
    private static SceneObject SteeringButtons() => Group(
        "Steering",
        Held(DrivingAction.SteerLeft, Icons.Left, 80).At(Anchor.BottomLeft, Theme.Margin, 22),
        Held(DrivingAction.SteerRight, Icons.Right, 80).At(Anchor.BottomLeft, 112, 22),
        Row(
            "Lights",
            Flipped(DrivingAction.LowBeam, Icons.Headlights),
            Flipped(DrivingAction.IndicateRight, Icons.TurnRight),
            Flipped(DrivingAction.HazardLights, Icons.Report),
            Flipped(DrivingAction.IndicateLeft, Icons.TurnLeft)).Spaced(5.3f).At(Anchor.BottomLeft, Theme.Margin, 120));

    /// <summary>
    /// The three columns all end at 158: 22 + 136 for the throttle, 110 + 48 for the two upper
    /// buttons. The leftmost ends 184 + 66 = 250 from the edge, just short of the dial at 262.
    /// </summary>
    private static SceneObject PedalButtons() => Group(
        "Pedals",
        Held(DrivingAction.Accelerate, Icons.Throttle, 80).Sized(72, 136).At(Anchor.BottomRight, -Theme.Margin, 22),
        Held(DrivingAction.Brake, Icons.BrakePedal, 72).At(Anchor.BottomRight, -102, 22),
        Held(DrivingAction.Nitrous, Icons.Nitrous, 50).Sized(72, 48).At(Anchor.BottomRight, -102, 110),
        Held(DrivingAction.Handbrake, Icons.Handbrake, 66).Sized(66, 72).At(Anchor.BottomRight, -184, 22),
        Held(DrivingAction.LookBack, Icons.Camera, 46).Sized(66, 48).At(Anchor.BottomRight, -184, 110));

    /// <summary>
    /// Acts while it is pressed, unlike Flipped, whose isSwitch makes a press change the state.
    /// </summary>
    private static SceneObject Held(DrivingAction action, Texture icon, float size) =>
        Keyed(action, icon, size).With(new DrivingButton(action));

    private static SceneObject Flipped(DrivingAction action, Texture icon) =>
        Keyed(action, icon, 39).With(new DrivingButton(action, isSwitch: true));

    /// <summary>The car reads the key by itself, so the button only shows it.</summary>
    private static SceneObject Keyed(DrivingAction action, Texture icon, float size) =>
        HudButton(action.ToString(), icon, KeyBindings.Of(action)[0], size).Set<Button>(button => button.Key = Key.None);
}
