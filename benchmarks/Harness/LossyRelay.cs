using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Velsamo.Benchmarks.Harness;

/// <summary>A bad link in front of a UDP server on this machine. Any number of clients may use it; each keeps a port of its own.</summary>
internal sealed class LossyRelay : IDisposable
{
    private const int LongestDatagram = 2048;

    private readonly IPEndPoint _server;
    private readonly Socket _front = Loopback.BindUdp();
    private readonly Dictionary<EndPoint, Socket> _upstreamByClient = [];
    private readonly PriorityQueue<(Socket Socket, byte[] Datagram, EndPoint Target), double> _inFlight = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Task _accepting;
    private readonly Thread _dispatcher;
    private long _bytesToServer;
    private long _bytesToClients;
    private long _datagramsToClients;
    private long _datagramsToServer;
    private volatile bool _isDisposed;

    public LossyRelay(IPEndPoint server, LinkQuality quality)
    {
        _server = server;
        Quality = quality;
        EndPoint = (IPEndPoint)_front.LocalEndPoint!;
        _accepting = ReceiveAsync(_front, ForwardToServer);
        _dispatcher = new Thread(Dispatch) { IsBackground = true };
        _dispatcher.Start();
    }

    /// <summary>Raised on a pool thread for each datagram that a client sends.</summary>
    public event Action<byte[]>? HeardFromClient;

    /// <summary>Where clients connect instead of the server.</summary>
    public IPEndPoint EndPoint { get; }

    /// <summary>May be changed at any time, to stage an outage for example.</summary>
    public LinkQuality Quality { get; set; }

    /// <summary>The UDP payload bytes that the clients sent, before loss and duplication.</summary>
    public long BytesToServer => Interlocked.Read(ref _bytesToServer);

    /// <summary>The UDP payload bytes that the server sent, before loss and duplication.</summary>
    public long BytesToClients => Interlocked.Read(ref _bytesToClients);

    public long DatagramsToClients => Interlocked.Read(ref _datagramsToClients);

    public long DatagramsToServer => Interlocked.Read(ref _datagramsToServer);

    public void Dispose()
    {
        _isDisposed = true;
        _dispatcher.Join();
        _front.Dispose();
        _accepting.Wait();
        foreach (Socket upstream in _upstreamByClient.Values)
        {
            upstream.Dispose();
        }
    }

    private async Task ReceiveAsync(Socket socket, Action<byte[], EndPoint> forward)
    {
        byte[] buffer = new byte[LongestDatagram];
        while (!_isDisposed)
        {
            try
            {
                SocketReceiveFromResult received = await socket.ReceiveFromAsync(buffer, _server).ConfigureAwait(false);
                forward(buffer[..received.ReceivedBytes], received.RemoteEndPoint);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                // The relay is closing, or one of its peers has.
            }
        }
    }

    private void ForwardToServer(byte[] datagram, EndPoint client)
    {
        if (!_upstreamByClient.TryGetValue(client, out Socket? upstream))
        {
            upstream = _upstreamByClient[client] = Loopback.BindUdp();
            _ = ReceiveAsync(upstream, (reply, _) =>
            {
                Interlocked.Increment(ref _datagramsToClients);
                Carry(_front, reply, client, ref _bytesToClients);
            });
        }

        HeardFromClient?.Invoke(datagram);
        Interlocked.Increment(ref _datagramsToServer);
        Carry(upstream, datagram, _server, ref _bytesToServer);
    }

    private void Carry(Socket socket, byte[] datagram, EndPoint target, ref long byteCount)
    {
        Interlocked.Add(ref byteCount, datagram.Length);
        (LinkQuality quality, Random random) = (Quality, Random.Shared);
        int copies = random.NextDouble() < quality.Loss ? 0 : random.NextDouble() < quality.Duplicates ? 2 : 1;
        lock (_inFlight)
        {
            for (int copy = 0; copy < copies; copy++)
            {
                double delay = quality.DelayMilliseconds + (random.NextDouble() * quality.JitterMilliseconds);
                _inFlight.Enqueue((socket, datagram, target), _clock.Elapsed.TotalMilliseconds + delay);
            }
        }
    }

    private void Dispatch()
    {
        while (!_isDisposed)
        {
            if (TakeDue() is var (socket, datagram, target))
            {
                socket.SendTo(datagram, target);
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    private (Socket, byte[], EndPoint)? TakeDue()
    {
        lock (_inFlight)
        {
            return _inFlight.TryPeek(out _, out double due) && due <= _clock.Elapsed.TotalMilliseconds ? _inFlight.Dequeue() : null;
        }
    }
}
