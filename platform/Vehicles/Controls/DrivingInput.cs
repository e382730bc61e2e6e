using Velsamo.Engine;

namespace Velsamo.Vehicles;

/// <summary>The local driver's controls, gathered from the keyboard, the on-screen buttons and a script.</summary>
public sealed class DrivingInput
{
    private static readonly PerApp<DrivingInput> Instances = new(() => new DrivingInput());

    private readonly HashSet<DrivingAction> held = [];
    private readonly HashSet<DrivingAction> tapped = [];

    public static DrivingInput Current => Instances.Value;

    /// <summary>While set, it drives in place of keys and buttons. It is asked once each physics step.</summary>
    public Func<VehiclePhysicsController, DrivingCommand>? Script { get; set; }

    public static DrivingInput Of(Application app) => Instances.Of(app);

    /// <summary>An on-screen button went down or came up.</summary>
    public void Hold(DrivingAction action, bool down) => _ = down ? held.Add(action) : held.Remove(action);

    /// <summary>An on-screen switch, such as the headlights', was clicked.</summary>
    public void Tap(DrivingAction action) => tapped.Add(action);

    public bool IsHeld(DrivingAction action) => held.Contains(action) || AnyKey(action, static (input, key) => input.IsDown(key));

    internal bool TakeTap(DrivingAction action) => tapped.Remove(action) || AnyKey(action, static (input, key) => input.WasPressed(key));

    /// <summary>Lets go of the buttons, whose release may never come once their screen is gone.</summary>
    internal void Release()
    {
        held.Clear();
        tapped.Clear();
    }

    internal float Axis(DrivingAction negative, DrivingAction positive) => Amount(positive) - Amount(negative);

    internal DrivingCommand Read(VehiclePhysicsController car) => Script?.Invoke(car) ?? new DrivingCommand(
        Amount(DrivingAction.Accelerate),
        Amount(DrivingAction.Brake),
        Axis(DrivingAction.SteerLeft, DrivingAction.SteerRight),
        IsHeld(DrivingAction.Handbrake),
        IsHeld(DrivingAction.Nitrous));

    private static bool AnyKey(DrivingAction action, Func<Input, Key, bool> test)
    {
        Input input = Application.Current.Input;
        foreach (Key key in input.IsTyping ? [] : KeyBindings.Of(action))
        {
            if (test(input, key))
            {
                return true;
            }
        }

        return false;
    }

    private float Amount(DrivingAction action) => IsHeld(action) ? 1 : 0;
}
