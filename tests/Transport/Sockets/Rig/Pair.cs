using LumenetSocket.Core.Configuration;

namespace Velsamo.Tests.Transport.Sockets;

/// <summary>Two nodes joined by a link that holds every datagram until the test lets it through.</summary>
internal sealed class Pair : IDisposable
{
    public Pair(Action<LumenetConfig>? configure = null, Func<LumenetConfig>? settings = null)
    {
        A = new Node(configure, settings?.Invoke());
        B = new Node(configure, settings?.Invoke());
        AtA = A.Stranger();
        AtB = B.Stranger();
    }

    public Node A { get; }

    public Node B { get; }

    /// <summary>The link's end that A takes for B.</summary>
    public Wire AtA { get; }

    /// <summary>The link's end that B takes for A.</summary>
    public Wire AtB { get; }

    public Pair Connect()
    {
        A.Manager.ConnectAsync(AtA.EndPoint);
        Settle();
        Assert.Equal(["established"], A.Events());
        Assert.Equal(["established"], B.Events());
        return this;
    }

    /// <summary>Carries what is on the link now, each way; false when there was nothing.</summary>
    public bool Carry(Func<List<string>, IEnumerable<string>>? mangle = null)
    {
        (List<string> fromA, List<string> fromB) = (AtA.Received(), AtB.Received());
        AtB.Send(mangle?.Invoke(fromA) ?? fromA);
        AtA.Send(mangle?.Invoke(fromB) ?? fromB);
        return fromA.Count + fromB.Count > 0;
    }

    public void Settle() => Assert.True(Enumerable.Range(0, 20).Any(_ => !Carry()), "The two keep answering each other.");

    public void Run(int milliseconds, Func<List<string>, IEnumerable<string>>? mangle = null)
    {
        for (int passed = 0; passed < milliseconds; passed += 100)
        {
            A.Wait(100);
            B.Wait(100);
            Carry(mangle);
        }
    }

    /// <summary>Runs a second at a time until the condition holds, for at most the given time; false when it never did.</summary>
    public bool RunUntil(Func<bool> isDone, int longestMilliseconds, Func<List<string>, IEnumerable<string>>? mangle = null)
    {
        for (int passed = 0; ; passed += 1000)
        {
            A.CatchUp();
            B.CatchUp();
            if (isDone())
            {
                return true;
            }

            if (passed >= longestMilliseconds)
            {
                return false;
            }

            Run(1000, mangle);
        }
    }

    /// <summary>Each has one connection, and a reliable message gets through each way, so their sequences match.</summary>
    public void AssertInStep()
    {
        A.Events();
        B.Events();
        A.Send("AA");
        B.Send("BB");
        Settle();
        Assert.Equal(["reliable BB"], A.Events());
        Assert.Equal(["reliable AA"], B.Events());
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
    }
}
