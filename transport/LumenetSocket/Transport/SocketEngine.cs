using System.Net.Sockets;
using System.Runtime.InteropServices;
using LumenetSocket.Core;
using LumenetSocket.Core.Events;

namespace LumenetSocket.Transport;

/// <summary>
/// One thread that reads the sockets of many managers, and one walk that keeps all their connections, for a process that runs
/// many peers at once. Each peer keeps its own socket and port. Without it, every manager reads on a thread of its own and
/// walks its connections on timers of its own: for a few peers that is the cheaper way, and it is the default.
/// </summary>
/// <remarks>
/// Where the system has no <c>epoll</c> (outside 64-bit Linux), a manager given an engine runs as if it had none. Handlers of
/// the managers' events run on the engine's thread, one after another, so a slow handler holds up every peer of the engine.
/// </remarks>
public sealed partial class SocketEngine : IDisposable
{
    /// <summary>The walk visits each manager this often; each takes its share of a pass by the time that went by.</summary>
    private const int WalkMilliseconds = 10;

    private readonly TimeProvider _time;

    /// <summary>Held while members come and go, and while the reading thread acts on what it read.</summary>
    private readonly Lock _gate = new();
    private readonly List<Member> _members = [];
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _walking;
    private Poller? _poller;
    private int _disposed;

    /// <param name="time">Paces the walk; the managers that it serves should keep the same time.</param>
    public SocketEngine(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _walking = WalkAsync();
    }

    /// <summary>Whether this system lets one thread wait for many sockets; when it does not, managers keep to their own threads.</summary>
    public static bool IsOffered { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>The sockets that it reads now.</summary>
    public int Sockets
    {
        get
        {
            lock (_gate)
            {
                return _poller?.Count ?? 0;
            }
        }
    }

    /// <summary>What escaped the engine's own work, outside any manager's handlers; the engine goes on.</summary>
    public event UnhandledExceptionDelegate? UnhandledException;

    /// <summary>Stops reading and walking. The managers that it served are left running, but deaf, until they are stopped.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _stopping.Cancel();
        _walking.Wait(TimeSpan.FromSeconds(5));
        Poller? poller;
        lock (_gate)
        {
            (poller, _poller) = (_poller, null);
            _members.ForEach(member => member.Detached.TrySetResult());
            _members.Clear();
        }

        // Outside the gate, which the reading thread may be waiting for.
        poller?.Dispose();
        _stopping.Dispose();
    }

    /// <summary>Starts serving a manager's run: reading each of its sockets into its ingress, and walking its connections.</summary>
    /// <returns>Completes once the run is detached.</returns>
    internal Task Attach(Member member)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed != 0, this);
            Poller poller = _poller ??= new Poller(_gate, Report);
            try
            {
                foreach ((Socket socket, IngressEngine ingress) in member.Readers)
                {
                    poller.Add(socket, ingress);
                }
            }
            catch (SocketException)
            {
                // None of the run's sockets is read, so that the manager can close them all.
                Array.ForEach(member.Readers, reader => poller.Remove(reader.Socket));
                throw;
            }

            _members.Add(member);
        }

        return member.Detached.Task;
    }

    /// <summary>
    /// Stops serving the run before its sockets close. Once it returns, no datagram of theirs is read any more; from a handler
    /// on the engine's thread too, which then stops reading the socket it was called from.
    /// </summary>
    internal void Detach(Member member)
    {
        lock (_gate)
        {
            if (_members.Remove(member))
            {
                foreach ((Socket socket, _) in member.Readers)
                {
                    _poller?.Remove(socket);
                }
            }
        }

        member.Detached.TrySetResult();
    }

    private void Report(Exception error) => UnhandledException?.Invoke(error);

    private async Task WalkAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(WalkMilliseconds), _time);
        using CancellationTokenRegistration stop = _stopping.Token.Register(timer.Dispose);
        List<Member> members = [];
        long lastPass = _time.GetTimestamp();
        while (await timer.WaitForNextTickAsync(CancellationToken.None).ConfigureAwait(false))
        {
            long now = _time.GetTimestamp();
            TimeSpan elapsed = _time.GetElapsedTime(lastPass, now);
            lastPass = now;
            lock (_gate)
            {
                members.AddRange(_members);
            }

            foreach (Member member in members)
            {
                try
                {
                    member.Walk(elapsed);
                }
                catch (Exception error)
                {
                    Report(error);
                }
            }

            members.Clear();
        }
    }

    /// <summary>One run of a manager, as the engine serves it.</summary>
    /// <param name="Readers">Each of the run's sockets, with what acts on its datagrams.</param>
    /// <param name="Walk">Visits the run's share of connections for the time that went by.</param>
    internal sealed record Member((Socket Socket, IngressEngine Ingress)[] Readers, Action<TimeSpan> Walk)
    {
        public TaskCompletionSource Detached { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
