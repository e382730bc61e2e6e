/*
 * Builds the two dialogs of matchmaking, one to choose the group's size and one to show the
 * search, and hands their widgets to a MatchmakingUI on the group that holds them. The buttons
 * call back into that component through its Instance, which is looked up at the click, so the
 * dialogs can be made before it.
 */
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Matchmaking;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Lobby;

/// <summary>The two steps of finding opponents: choosing how many, and waiting for them.</summary>
internal static class MatchmakingScreen
{
    /// <summary>
    /// Gives both the label's first text and the slider's first value, so the two agree from the
    /// start. Keep it between MinPlayersToStart and LargestGroup.
    /// </summary>
    private const int DefaultSize = 4;

    private static MatchmakingUI Matchmaking => MatchmakingUI.Instance!;

    public static SceneObject Declare()
    {
        SceneObject choosing = Modal(
            "GroupSize",
            460,
            Title("Title", "بازی گروهی"),
            Caption("Hint", "مسابقه چند نفره باشد؟").Aligned(Anchor.Centre),
            HudText("Size", $"{DefaultSize}", 64).Tinted(Theme.Accent).As(out Label size),
            Range("SizeSlider").As(out Slider slider),
            Row(
                "Buttons",
                PrimaryButton("Search", "جستجو", Icons.Search).Growing().OnClick(() => Matchmaking.OnClickConfirmSizeAndStart()),
                SecondaryButton("Cancel", "انصراف").OnClick(() => Matchmaking.Close())));
        (slider.Max, slider.Min) = (MatchmakingManager.LargestGroup, MatchmakingManager.MinPlayersToStart);
        // Set after the bounds, so that the value meets the range of group sizes and not the
        // slider's initial one.
        slider.Value = DefaultSize;

        // The progress row is captured apart from its dialog because MatchmakingUI takes it as
        // nextSizeSelectionPanel. Despite that name, it holds only the spinner, count, clock and
        // timer.
        SceneObject searching = Modal(
            "Searching",
            500,
            Title("Message", "در حال یافتن بازیکن").As(out Label message),
            Row(
                "Progress",
                Spinner(size: 44),
                HudText("Count", size: 40).Tinted(Theme.Accent).Aligned(Anchor.Left).Sized(150).As(out Label count),
                Spacer(),
                Icon("Clock", Icons.Clock, 28, Theme.Muted),
                HudText("Timer", size: 32).Sized(50).As(out Label timer)).As(out SceneObject progress),
            Tiles("Queue", 2, 42).As(out SceneObject queue),
            SecondaryButton("CancelSearch", "لغو جستجو", Icons.Close).OnClick(() => Matchmaking.OnClickCancelMatching()));

        return Group("Matchmaking", choosing, searching).With(new MatchmakingUI
        {
            sizeSelectionPanel = choosing,
            nextSizeSelectionPanel = progress,
            sizeSlider = slider,
            sizeSliderText = size,
            matchmakingPanel = searching,
            countText = count,
            messageText = message,
            timerText = timer,
            queueListContent = queue,
            queueEntryPrefab = LobbyRows.Queued,
        });
    }
}
