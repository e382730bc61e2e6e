/*
 * Drives one car on the plain and checks what its effects show by searching the scene tree under
 * it. Drive sets a command that stays in force and steps the game, after which particles are
 * counted or lit lamps listed. xUnit builds the class anew for each test, so no lamp or particle
 * carries over.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Tests.Game.Driving;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Cars;

public sealed class CarEffectsTests : IDisposable
{
    private readonly TestDrive drive = TestDrive.OnPlain("Shahin");

    /// <summary>
    /// The search runs again at each read, so a condition passed to Run sees the lamps as they are
    /// after that step.
    /// </summary>
    private Model[] LitLamps => [.. drive.Car.Object.FindNamed("Lamps")!.FindAllBelow<Model>().Where(lamp => lamp.Enabled)];

    [Fact]
    public void Flames_and_smoke_come_only_with_nitrous_and_a_slide()
    {
        drive.Launch(kmh: 100);
        Drive(new DrivingCommand(Throttle: 1), seconds: 1.5);
        Assert.Equal(0, ParticlesOf(drive.Car.Object));

        Drive(new DrivingCommand(Throttle: 1, Nitrous: true));
        Assert.NotEqual(0, ParticlesOf(drive.Car.Object.FindNamed("Left Exhaust")!));

        Drive(new DrivingCommand(Steer: 1, Handbrake: true));
        // The flames must have died out within the half second since nitrous was let go.
        Assert.Equal(0, ParticlesOf(drive.Car.Object.FindNamed("Left Exhaust")!));
        Assert.NotEqual(0, ParticlesOf(drive.Car.Object));
    }

    [Theory]
    [InlineData(IndicatorState.Left, -1)]
    [InlineData(IndicatorState.Right, 1)]
    public void An_indicator_blinks_on_its_own_side(IndicatorState state, int side)
    {
        drive.Car.Indicators = state;

        Assert.True(drive.Run(1, until: () => LitLamps.Length > 0));
        // The car stands at x = 0 facing +Z, so the sign of the lamp's x gives its side.
        Assert.Equal(side, MathF.Sign(Assert.Single(LitLamps).Bounds.Centre.X));
        Assert.True(drive.Run(1, until: () => LitLamps.Length == 0));
    }

    [Fact]
    public void A_wreck_burns_with_its_lamps_out()
    {
        drive.Car.LowBeam = true;
        drive.Run(0.1);
        Assert.NotEmpty(LitLamps);

        foreach (VehicleWheel wheel in drive.Car.Wheels)
        {
            wheel.Enabled = false;
        }

        drive.Run(0.5);
        Assert.Empty(LitLamps);
        Assert.NotEqual(0, ParticlesOf(drive.Car.Object.FindNamed("Wreck Fire")!));
    }

    public void Dispose() => drive.Dispose();

    private static int ParticlesOf(SceneObject tree) => tree.FindAllBelow<ParticleEmitter>().Sum(emitter => emitter.Particles.Length);

    private void Drive(DrivingCommand command, double seconds = 0.5)
    {
        drive.Script(command);
        drive.Run(seconds);
    }
}
