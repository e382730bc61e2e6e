/*
 * Starts a match server on a UDP port once a trial bind has shown the port to be free. A taken
 * port gives null, and a Win32Exception from the start reaches the caller as an IOException.
 */
using System.ComponentModel;
using System.Net;
using System.Net.Sockets;

namespace Velsamo.Services.Matchmaking;

/// <summary>Runs the game executable as a one-match server.</summary>
internal sealed class ProcessLauncher(string executable) : IMatchServerLauncher
{
    public IMatchServer? Launch(int port)
    {
        try
        {
            return IsFree(port) ? new MatchServerProcess(executable, port) : null;
        }
        catch (Win32Exception error)
        {
            throw new IOException(error.Message, error);
        }
    }

    private static bool IsFree(int port)
    {
        try
        {
            // Bound only for the test: leaving the method disposes the socket, which frees the
            // port before the server process needs it.
            using var probe = new UdpClient(new IPEndPoint(IPAddress.Any, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
