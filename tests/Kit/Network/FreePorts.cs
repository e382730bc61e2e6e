using System.Net;
using System.Net.NetworkInformation;

namespace Velsamo.Testing;

/// <summary>Hands out UDP ports to tests that must name a port before they bind it.</summary>
public static class FreePorts
{
    // Below the ports that the system gives to sockets which ask for none, so that no client takes one meanwhile.
    private const int Lowest = 12_000;
    private const int Highest = 32_000;

    private static readonly Lock Gate = new();
    private static int next = Random.Shared.Next(Lowest, Highest);

    /// <summary>The first of that many ports in a row which are free, and which no other test of this process is given.</summary>
    public static int Reserve(int count)
    {
        IPEndPoint[] taken = IPGlobalProperties.GetIPGlobalProperties().GetActiveUdpListeners();
        lock (Gate)
        {
            int first;
            do
            {
                first = next + count > Highest ? Lowest : next;
                next = first + count;
            }
            while (taken.Any(listener => listener.Port >= first && listener.Port < next));
            return first;
        }
    }
}
