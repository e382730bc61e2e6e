using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Hud;

/// <summary>How the count before a race looks and sounds, online and on the LAN.</summary>
internal static class Countdown
{
    private const float Diameter = 170;

    /// <summary>The number stands on a dark disc, since the scenery behind it is as bright as it is.</summary>
    public static SceneObject Disc(out Label number)
    {
        SceneObject text = HudText("CountdownText", size: Theme.HugeSize).Tinted(Theme.Accent).Inset(14, 0, 14, 0).As(out number);
        number.SmallestScale = 0.5f;
        return Group("Countdown", text).Sized(Diameter, Diameter)
            .With(new Image { Colour = Theme.Night.WithAlpha(0.8f), Radius = Diameter / 2, Outline = Theme.Accent, OutlineWidth = 5 });
    }

    /// <param name="count">0 is "go".</param>
    public static void Beep(SoundSource speaker, int count) => speaker.PlayOnce(count == 0 ? Sounds.CountdownGo : Sounds.CountdownBeep);
}
