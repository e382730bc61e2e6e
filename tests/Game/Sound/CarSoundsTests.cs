/*
 * Drives a car on a plain and measures what the game's sound output gives, to check that engine,
 * tyre and crash sounds follow the driving. One drive is shared within a test and disposed after
 * it. Source reads the pitch or volume of a playing sound, while Listen lets time pass and returns
 * what was heard, so the order of the calls decides which moment is measured.
 */
using Velsamo.Content.Sound;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Physics;
using Velsamo.Testing;
using Velsamo.Tests.Game.Driving;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Sound;

public sealed class CarSoundsTests : IDisposable
{
    private readonly TestDrive drive = TestDrive.OnPlain("Shahin");

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_engine_rises_with_its_revs_and_the_tyres_squeal_only_in_a_slide()
    {
        (Take idle, float idlePitch) = (Listen(0.5), Source(Sounds.EngineCoasting).Pitch);
        drive.Script(new DrivingCommand(Throttle: 1));
        Assert.True(drive.Run(10, until: () => drive.Car.Speed > 90));
        Assert.InRange(idle.Peak, 0.05, Listen(0.2).Peak / 2);
        Assert.True(Source(Sounds.EnginePulling).Pitch > 3 * idlePitch);
        Assert.Equal(0, Source(Sounds.TyreSqueal).Volume);

        drive.Script(new DrivingCommand(Steer: 1, Handbrake: true));
        Assert.True(drive.Run(1, until: () => Source(Sounds.TyreSqueal).Volume > 0.15f));
    }

    [Fact]
    public void A_crash_is_far_louder_than_rolling_along()
    {
        drive.Test.Add(new SceneObject("Wall", new Vector3(0, 0, 25)).With(new BoxCollider(new Vector3(20, 10, 2))));
        drive.Launch(kmh: 70);
        // The operands run left to right: at 70 km/h, about 19 m/s, the first half second covers
        // under 10 m of rolling, and the wall around z = 25 is met in the next 1.5 s.
        Assert.True(2 * Listen(0.5).Peak < Listen(1.5).Peak);
    }

    private SoundSource Source(Clip clip) => drive.Car.Object.FindAllBelow<SoundSource>().Single(source => source.Clip == clip);

    private Take Listen(double seconds)
    {
        var ear = new Ear(drive.Test.App);
        drive.Test.Wait(seconds);
        return ear.Left;
    }
}
