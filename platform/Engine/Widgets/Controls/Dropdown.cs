namespace Velsamo.Engine.Widgets;

/// <summary>One choice out of a list that opens on a click.</summary>
/// <param name="caption">Shows the chosen option.</param>
/// <param name="list">Holds a button for each option, in order.</param>
public sealed class Dropdown(Label caption, SceneObject list) : Control
{
    private List<Button> Options => field ??= list.FindAllBelow<Button>(includeInactive: true);

    public event Action<int>? Changed;

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get;
        set
        {
            if (value != field && value >= 0 && value < Options.Count)
            {
                field = value;
                Changed?.Invoke(value);
            }
        }
    }

    internal override void Activate() => list.Active = !list.Active;

    internal override void Present() =>
        caption.Text = Options.Count > 0 ? Options[Value].Object.FindBelow<Label>(includeInactive: true)?.Text ?? "" : "";

    protected override void OnCreate()
    {
        list.Active = false;
        foreach ((int index, Button option) in Options.Index())
        {
            option.Clicked += () =>
            {
                list.Active = false;
                Value = index;
            };
        }
    }

    protected override void OnFrame()
    {
        bool pressedElsewhere = App.Input.WasPressed(Key.MouseLeft) && App.Widgets.Hovered?.Object.IsWithin(Object) != true;
        if (pressedElsewhere || !AcceptsInput)
        {
            list.Active = false;
        }
    }
}
