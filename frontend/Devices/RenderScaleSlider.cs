using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Frontend.Devices;

/// <summary>Lets the player trade the sharpness of the 3D picture for speed. The choice lasts until the game ends.</summary>
public sealed class RenderScaleSlider : Component
{
    public const float Min = 0.3f;
    public const float Max = 0.8f;

    public required Slider slider;
    public required Label valueText;

    public void UpdateValue(float value)
    {
        App.Display.RenderScale = Math.Clamp(value, Min, Max);
        valueText.Text = $"Render Scale:\n{App.Display.RenderScale:0.00}";
    }

    protected override void OnStart()
    {
        (slider.Min, slider.Max) = (Min, Max);
        slider.Value = App.Display.RenderScale;
        UpdateValue(slider.Value);
        slider.Changed += UpdateValue;
    }

    protected override void OnDestroy() => slider.Changed -= UpdateValue;
}
