/*
 * Checks the dashboard in two ways: the engine gauge's colours as a pure function of revs and
 * time, and the whole display attached to a driven car. The second test presses the on-screen
 * buttons, lets the drive run and compares the dials with the car's own values. Its steps build on
 * each other, since a held button stays held until it is released.
 */
using Velsamo.Content.Hud;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Testing;
using Velsamo.Tests.Game.Driving;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Ui;

public sealed class DashboardTests
{
    /// <summary>
    /// The last two rows choose the time at which rate times time is 1.5π, the bottom of a sine,
    /// where alpha is 0. The rate is 4 just above 6000 rpm and 14 at 9000.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 0, 1, 1, 1)]
    [InlineData(2000, 0, 0, 1, 0.5f, 1)]
    [InlineData(3500, 0, 0.5f, 0.825f, 0, 1)]
    [InlineData(6000, 0, 1, 0, 0, 1)]
    [InlineData(6001, Math.PI * 1.5 / 4, 1, 0, 0, 0)]
    [InlineData(9000, Math.PI * 1.5 / 14, 1, 0, 0, 0)]
    public void The_gauge_runs_from_cyan_to_a_pulsing_red(float rpm, double time, float r, float g, float b, float a) =>
        Assert.InRange(Vector4.Distance(new Vector4(r, g, b, a), GaugeColours.EngineSpeed(rpm, 9000, time).Channels), 0, 0.001f);

    [Fact]
    public void Its_buttons_drive_the_car_and_its_dial_shows_it()
    {
        using TestDrive drive = TestDrive.OnPlain("Shahin");
        drive.Test.Add(Kit.Screen("Canvas", Dashboard.Declare().As(out DashboardDisplay display)));
        ScreenDriver player = drive.Test.Screen;

        player.Hold("Brake");
        drive.Run(1);
        Assert.Equal("R", player.TextOf("Gear"));
        player.Release();

        player.Press("LowBeam");
        player.Press("IndicateLeft");
        player.Hold("Accelerate");
        // Gears count from zero, so gear 1 shows as "2". Waiting for the change to finish keeps
        // the dial from being read halfway.
        drive.Run(6, until: () => drive.Car is { Gear: 1, IsChangingGear: false });
        Assert.Equal(("2", $"{drive.Car.Speed:000}"), (player.TextOf("Gear"), player.TextOf("Speed")));
        Assert.Equal(drive.Car.EngineRpm / drive.Car.Handling.MaxRpm, display.speedometerFill_RPM_I!.Fill, 0.001f);
        Assert.Equal((Colour.Green, Colour.Cyan), (display.Headlights!.Colour, display.nosSlider!.Fill!.Colour));
        Assert.Equal((1, 0.5f), (display.leftIndicator!.Colour.R, display.rightIndicator!.Colour.R));

        // Accelerate is still held here, so hiding the dashboard must also let go of the throttle.
        display.SetDisplayType(DisplayType.Off);
        drive.Run(1);
        Assert.False(player.Sees("Dashboard"));
        Assert.Equal(0, drive.Car.Throttle);
    }
}
