namespace Velsamo.Engine.Widgets;

/// <summary>A switch that a click flips.</summary>
public sealed class Toggle : Control
{
    /// <summary>Raised however the state changed, by a click or by code.</summary>
    public event Action<bool>? Changed;

    public bool IsOn
    {
        get;
        set
        {
            if (value != field)
            {
                field = value;
                Changed?.Invoke(value);
            }
        }
    }

    /// <summary>Shown while it is on.</summary>
    public SceneObject? Mark { get; set; }

    internal override void Activate() => IsOn = !IsOn;

    internal override void Present() => Mark?.Active = IsOn;
}
