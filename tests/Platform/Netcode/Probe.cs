using Velsamo.Engine;
using Velsamo.Netcode;

namespace Velsamo.Tests.Platform.Netcode;

/// <summary>One call of every kind, each noting its arrival.</summary>
internal sealed partial class Probe : NetComponent
{
    public readonly Synced<int> Score = new(0);

    public List<string> Heard { get; } = [];

    public int Counted { get; private set; }

    /// <summary>What the server heard said, by any probe, in the order it heard it.</summary>
    public static List<string> Said { get; } = [];

    /// <summary>What the server does on <c>CmdEvict</c>.</summary>
    public Action? Evict { get; set; }

    /// <summary>The server's connections that it heard of, in its own island.</summary>
    public List<string> Events { get; } = [];

    /// <summary>Waited for in the next physics step.</summary>
    public ManualResetEventSlim? Stall { get; set; }

    protected override void OnStartServer() => Net.Server.Connected += connection => Events.Add($"{connection} in {Island.Current}");

    protected override void OnPhysicsStep() => Stall?.Wait();

    protected override void OnStartNetwork() => Score.Changed += (previous, next, _) => Heard.Add($"score {previous}>{next}");

    protected override void OnOwnershipChanged() => Heard.Add($"owner {IsOwner}");

    [ToServer(Sender.Anyone)]
    private void OnCmdSay(string text, Connection sender)
    {
        Heard.Add($"{sender.ClientId} said {text}");
        lock (Said)
        {
            Said.Add(text);
        }
    }

    [ToServer(Sender.Owner)]
    private void OnCmdSteer(float angle) => Heard.Add($"steer {angle}");

    [ToServer(Sender.Anyone)]
    private void OnCmdFail() => throw new InvalidOperationException($"{this} failed");

    [ToClient]
    private void OnTargetWhisper(string? text) => Heard.Add($"whisper {text ?? "nothing"}");

    [ToObservers(Buffered = true)]
    private void OnObserversShow(int number) => Heard.Add($"show {number}");

    [ToObservers(ExceptOwner = true)]
    private void OnObserversCount(Vector3 at, ReadOnlySpan<byte> bytes) => Counted += bytes.Length + (int)at.X;

    [ToObservers(ExceptOwner = true, Buffered = true)]
    private void OnObserversHint(int number) => Heard.Add($"hint {number}");

    [ToServer(Sender.Anyone)]
    private void OnCmdEvict() => Evict?.Invoke();
}
