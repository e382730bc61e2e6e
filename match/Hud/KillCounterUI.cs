/*
 * Publishes itself as Instance on creation and displays whatever count SetKillCount is given,
 * keeping no tally of its own.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Match.Hud;

/// <summary>Shows the local player's kills.</summary>
public sealed class KillCounterUI : Component
{
    public required Label killCountText;

    public static KillCounterUI? Instance => Singleton<KillCounterUI>.Instance;

    public void SetKillCount(int count) => killCountText.Format($"{count}");

    protected override void OnCreate() => Singleton<KillCounterUI>.Instance = this;
}
