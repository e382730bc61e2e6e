using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Match.Cars;
using Velsamo.Match.Pickups;
using Velsamo.Match.Weapons;
using Velsamo.Voice;

namespace Velsamo.Benchmarks.Players;

/// <summary>Sends what a driver's client sends, and as often, for a car that slides along the centre line in a lane of its own.</summary>
internal sealed class ScriptedDriver
{
    /// <summary>The guns start empty, and are reloaded by this long after GO.</summary>
    public const float CeaseFireSeconds = 8;

    /// <summary>The grid's outer lanes would brush the hazards.</summary>
    private const float LaneNarrowing = 0.7f;

    /// <summary>The share of shots that fly level, at the car ahead. The rest hit the road, so that the field survives.</summary>
    private const double AimedShare = 0.12;

    private readonly Queue<AmmoPickup> untriedPickups;
    private readonly CarWeapon[] guns;
    private readonly float[] nextShotTimes;
    private readonly float lane;
    private float distance;
    private float raceTime;
    private float sinceSnapshot;
    private float unspokenFrames;
    private ushort voiceSequence;

    public ScriptedDriver(NetworkVehicle car)
    {
        Car = car;
        distance = CourseLayout.Line.NearestDistance(car.Object.Position);
        RoadPoint road = CourseLayout.Line.At(distance);
        lane = Vector3.Dot(car.Object.Position - road.Position, road.Right) * LaneNarrowing;
        sinceSnapshot = Dice.Between(0, car.stateSendInterval);
        untriedPickups = new(car.Object.Scene.FindAll<AmmoPickup>(includeInactive: true).OrderBy(_ => Dice.Next()));
        guns = [car.vws!, car.tws!];
        nextShotTimes = [CeaseFireSeconds, CeaseFireSeconds];
        Array.ForEach(guns, gun => gun.RequestReload());
    }

    /// <summary>One frame of a hum, from the game's own encoder.</summary>
    public static byte[] VoicePacket { get; } =
        new VoiceCodec().Encode([.. Enumerable.Range(0, VoiceFormat.CapturedSamples).Select(i => MathF.Sin(i / 9f) / 2)]);

    public NetworkVehicle Car { get; }

    public bool HasStarted => raceTime > 0;

    public bool IsRacing => Car.Car.canControl;

    public int Shots { get; private set; }

    private Random Dice => Car.App.Random;

    public void Drive(DrivingStyle style, float seconds)
    {
        float speed = IsRacing && distance < CourseLayout.Line.Length ? style.Speed : 0;
        raceTime += IsRacing ? seconds : 0;
        distance += speed * seconds;

        // Most frames send nothing, and so need no pose.
        Pose? pose = null;
        if ((sinceSnapshot += seconds) >= Car.stateSendInterval)
        {
            sinceSnapshot = 0;
            (Vector3 position, Quaternion rotation) = pose ??= CourseLayout.Line.PoseAt(distance, lane, style.Height);
            Car.SendStateServerRpc(NetworkVehicle.VehicleInputData.Of(Car.Car), position, rotation, rotation.Apply(Vector3.UnitZ) * speed);
            Car.tws!.CmdSendRotation(Dice.Between(0, 360), Dice.Between(0, 10));
        }

        for (int i = 0; i < guns.Length && style.Fires && IsRacing; i++)
        {
            if (raceTime >= nextShotTimes[i])
            {
                nextShotTimes[i] = MathF.Max(nextShotTimes[i], raceTime - seconds) + guns[i].weapon.fireRate;
                (Vector3 position, Quaternion rotation) = pose ??= CourseLayout.Line.PoseAt(distance, lane, style.Height);
                Fire(guns[i], position + Vector3.UnitY, rotation);
            }
        }

        for (unspokenFrames += style.Talks ? seconds * VoiceFormat.FramesPerSecond : 0; unspokenFrames >= 1; unspokenFrames--)
        {
            Car.voiceComponent!.CmdSendFrame(voiceSequence++, VoicePacket);
        }
    }

    /// <summary>The server takes an owner's word for touching a pickup, so a gun that runs low helps itself from anywhere.</summary>
    private void Fire(CarWeapon gun, Vector3 origin, Quaternion heading)
    {
        if (gun.CurrentAmmo < 10 && untriedPickups.TryDequeue(out AmmoPickup? pickup))
        {
            pickup.RequestAmmo(Car);
        }

        if (gun is { IsReloading: false, CurrentAmmo: > 0 })
        {
            float pitch = Dice.NextDouble() < AimedShare ? 2 : 15;
            gun.CmdFire(origin, (heading * Rotations.FromAngles(pitch, yaw: Dice.Between(-10, 10))).Apply(Vector3.UnitZ));
            Shots++;
        }
        else if (!gun.IsReloading && untriedPickups.Count == 0)
        {
            gun.RequestReload();
        }
    }
}
