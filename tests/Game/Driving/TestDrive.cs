/*
 * Sets up the scene that the driving tests share, one test app with ground, car and camera, and
 * steps it. The constructor lets the car settle before a test gets it. Run is the main loop: it
 * steps the game, records the tilt, calls the test's check and then asks whether to stop. Distance
 * and Offset measure against the course line, so they mean something only on the course.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Course;
using Velsamo.Engine;
using Velsamo.Engine.Physics;
using Velsamo.Testing;
using Velsamo.Vehicles;

namespace Velsamo.Tests.Game.Driving;

/// <summary>One car with its camera, on the course or on an endless plain.</summary>
internal sealed class TestDrive : IDisposable
{
    private TestDrive(string car, SceneObject ground, Pose pose)
    {
        Test.Add(ground);
        Car = Add(car, pose);
        Car.canControl = true;
        Camera = Test.App.Run(() => DrivableCar.FollowCamera.Create(default, Quaternion.Identity).Require<VehicleFollowCamera>());
        Camera.Target = Car;
        // The car starts above the ground, so it drops and settles under the handbrake for 2 s.
        // Clearing the script then gives control back to keys and buttons.
        Script(new DrivingCommand(Handbrake: true));
        Test.Wait(2);
        Controls.Script = null;
    }

    public TestApp Test { get; } = new();
    public VehiclePhysicsController Car { get; }
    public VehicleFollowCamera Camera { get; }
    public DrivingInput Controls => DrivingInput.Of(Test.App);
    public Input Keys => Test.App.Input;

    public float Distance => CourseLayout.Line.NearestDistance(Car.Body.Position);
    /// <summary>
    /// Metres from the centre line, positive to the right.
    /// </summary>
    public float Offset => Vector3.Dot(Car.Body.Position - CourseLayout.Line.At(Distance).Position, CourseLayout.Line.At(Distance).Right);

    /// <summary>Degrees between the nose and the way the car travels.</summary>
    public float Slide => MathF.Abs(Maths.AngleBetween(Car.Body.Rotation.Yaw, Rotations.Looking(Car.Body.Velocity).Yaw));

    /// <summary>The most degrees that the car has leant from upright during <see cref="Run"/>.</summary>
    public float WorstTilt { get; private set; }

    public static TestDrive OnCourse(string car, float distance) =>
        new(car, CourseSolids.Declare(), CourseLayout.Line.PoseAt(distance, 0, 0.6f));

    public static TestDrive OnPlain(string car, Quaternion? tilt = null) => new(
        car,
        new SceneObject("Plain", default, tilt).With(new BoxCollider(new Vector3(4000, 10, 4000)) { Centre = new Vector3(0, -5, 0) }),
        new Pose(new Vector3(0, 0.5f, 0), tilt ?? Quaternion.Identity));

    public VehiclePhysicsController Add(string name, Pose pose, bool isRemote = false) => Test.App.Run(() =>
    {
        VehiclePhysicsController car = new CarRig(Designs.Named(name)).MakeDrivable();
        // Set before the car enters the scene, so that a remote car is not there for a moment as
        // one driven here.
        car.externalController = isRemote;
        car.Object.SetPose(pose.Position, pose.Rotation);
        Test.Add(car.Object);
        return car;
    });

    public void Script(DrivingCommand command) => Controls.Script = _ => command;

    public void Launch(float kmh, float turnDegrees = 0)
    {
        Car.Body.Rotation *= Rotations.FromAngles(yaw: turnDegrees);
        // The turn comes first, so the car travels the way its new nose points.
        Car.Body.Velocity = Car.Object.Forward * kmh / Maths.KmhPerMetrePerSecond;
    }

    /// <summary>Steps for some seconds, or until a condition holds, and says whether it did.</summary>
    public bool Run(double seconds, Func<bool>? until = null, Action? eachStep = null)
    {
        for (double time = 0; time < seconds; time += TestApp.FrameSeconds)
        {
            Test.Step();
            // Rounding can push the cosine just past 1, for which Acos gives NaN, and NaN would
            // then stay in the maximum. An Up.Y of 0.5 counts as 60 degrees.
            WorstTilt = MathF.Max(WorstTilt, float.RadiansToDegrees(MathF.Acos(Math.Clamp(Car.Object.Up.Y, -1, 1))));
            eachStep?.Invoke();
            if (until?.Invoke() == true)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Test.Dispose();
}
