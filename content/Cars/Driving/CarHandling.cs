using System.Collections.Frozen;
using Velsamo.Vehicles;

namespace Velsamo.Content.Cars;

/// <summary>How each car drives. A dearer car is better at something, and none is best at everything.</summary>
public static class CarHandling
{
    private static readonly FrozenDictionary<string, Handling> ByName = new Dictionary<string, Handling>()
    {
        // Balanced and forgiving.
        ["Shahin"] = new() { Mass = 1200, TopSpeed = 190, Acceleration = 8.5f, Grip = 1.75f, SlideAngle = 26, FrontDrive = 0.5f },

        // Light: first off the line and through the bends, and first to be shoved aside.
        ["Yuz"] = new()
        {
            Mass = 950,
            TopSpeed = 195,
            Acceleration = 10.5f,
            Braking = 19,
            Grip = 2,
            SlideAngle = 30,
            SpringRate = 2,
            Gears = 6,
            MaxRpm = 8500,
        },

        // Muscle: fast in a straight line, with a tail that likes to come round.
        ["Palang"] = new()
        {
            Mass = 1600,
            TopSpeed = 220,
            Acceleration = 10.5f,
            Braking = 15.5f,
            Grip = 1.6f,
            SlideAngle = 40,
            SpringRate = 1.6f,
            Gears = 4,
            MinRpm = 700,
            MaxRpm = 6500,
        },

        // Rally: four driven wheels on soft springs, and at home sideways.
        ["Gorg"] = new()
        {
            Mass = 1400,
            TopSpeed = 198,
            Acceleration = 11,
            Grip = 1.8f,
            SlideAngle = 36,
            FrontDrive = 0.5f,
            SpringRate = 1.45f,
            Gears = 6,
            MaxRpm = 7500,
        },

        // Heavy: slow to get going, and the winner of every shove.
        ["Kargadan"] = new()
        {
            Mass = 2600,
            TopSpeed = 192,
            Acceleration = 8,
            Braking = 15,
            Grip = 1.65f,
            SlideAngle = 22,
            FrontDrive = 0.4f,
            SpringRate = 1.5f,
            MinRpm = 650,
            MaxRpm = 6200,
        },

        // The supercar: the one that has to brake for the hairpins.
        ["Simorgh"] = new()
        {
            Mass = 1300,
            TopSpeed = 245,
            Acceleration = 11.5f,
            Braking = 20,
            Grip = 1.95f,
            SlideAngle = 28,
            FrontDrive = 0.25f,
            SpringRate = 2.1f,
            Gears = 7,
            MinRpm = 1000,
            MaxRpm = 9000,
        },
    }.ToFrozenDictionary();

    public static Handling Of(CarDesign design) => ByName[design.Name];
}
