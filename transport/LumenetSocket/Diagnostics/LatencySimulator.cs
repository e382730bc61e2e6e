using System.Net;
using LumenetSocket.Core.Configuration;

namespace LumenetSocket.Diagnostics;

/// <summary>Delays and drops outgoing datagrams. Those whose delays overlap leave in the order that the delays end.</summary>
internal sealed class LatencySimulator(LatencySimulatorConfig config, TimeProvider time)
{
    [ThreadStatic]
    private static Random? _threadRandom;

    private readonly LatencySimulatorConfig _config = config ?? throw new ArgumentNullException(nameof(config));

    public delegate Task Sender(ArraySegment<byte> segment, IPEndPoint target);

    public bool IsEnabled => _config.IsEnabled;

    private static Random ThreadRandom =>
        _threadRandom ??= new Random(unchecked(Environment.TickCount * 397) ^ Environment.CurrentManagedThreadId);

    /// <summary>The segment must stay untouched until the task has completed.</summary>
    public Task ProcessAsync(ArraySegment<byte> segment, IPEndPoint target, Sender send, CancellationToken cancellationToken)
    {
        Random random = ThreadRandom;
        double lossDraw = random.NextDouble();
        long delay = _config.BaseLatencyMilliseconds + random.NextInt64(_config.JitterMilliseconds);
        if (_config.ReorderChance > 0 && random.NextDouble() < _config.ReorderChance)
        {
            delay += random.NextInt64(_config.OutOfOrderExtraDelayMilliseconds);
        }

        return lossDraw < _config.PacketLossChance ? Task.CompletedTask : DelayedSendAsync(segment, target, send, delay, cancellationToken);
    }

    private async Task DelayedSendAsync(
        ArraySegment<byte> segment, IPEndPoint target, Sender send, long delayMilliseconds, CancellationToken cancellationToken)
    {
        if (delayMilliseconds > 0)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(delayMilliseconds), time, cancellationToken).ConfigureAwait(false);
        }

        await send(segment, target).ConfigureAwait(false);
    }
}
