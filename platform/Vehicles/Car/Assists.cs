namespace Velsamo.Vehicles;

/// <summary>The systems that help a driver. A copy that only replays another player's driving has none.</summary>
[Flags]
public enum Assists
{
    None = 0,
    Nitrous = 1,
    Turbo = 2,

    /// <summary>Keeps braked wheels turning, so that they still steer.</summary>
    Abs = 4,

    /// <summary>Keeps driven wheels from spinning away their sideways grip.</summary>
    Tcs = 8,

    /// <summary>Turns the nose back towards the way the car travels before a slide becomes a spin.</summary>
    Esp = 16,

    /// <summary>Steers into a slide.</summary>
    SteeringHelper = 32,

    /// <summary>Brings the rate of turn to what the steering asks for.</summary>
    TractionHelper = 64,

    /// <summary>Calms and levels a car whose wheels have left the ground.</summary>
    AngularDragHelper = 128,

    All = 255,
}
