/*
 * Plays scripted sessions inside this process, an online race, a LAN race, a socket exchange and a
 * new player's web visit, and taps what the receiving side hears. Each step hands its bytes to a
 * shared callback under the name of a fuzz target, shaped as that target's fixture will split them
 * again. Capture runs the steps in order, because the LAN race supplies the messages that the KCP
 * step wraps. Only after the last step does it drop duplicates and write one folder of seeds per
 * target.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using Velsamo.Content;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.LanNetcode.Kcp;
using Velsamo.Netcode;
using Velsamo.Testing;

namespace Velsamo.Fuzzing;

/// <summary>Writes each target's seeds, taken from what real peers send one another in a match played in this process.</summary>
internal static class Seeds
{
    private const int MostPerTarget = 24;

    public static void Capture(string root)
    {
        var corpus = new Dictionary<string, List<byte[]>>();
        // Returns the target's list, or stores a new one and adds to that, so a target that gets
        // no seed has no entry and later no folder.
        void Keep(string target, byte[] seed) => (corpus.TryGetValue(target, out var seeds) ? seeds : corpus[target] = []).Add(seed);

        CaptureOnline(Keep);
        List<byte[]> lan = CaptureLan(Keep);
        CaptureKcp(lan, Keep);
        CaptureSocket(Keep);
        CaptureWeb(Keep);
        CaptureFiles(Keep);

        foreach ((string target, List<byte[]> seeds) in corpus)
        {
            string folder = Path.Combine(root, target);
            Directory.CreateDirectory(folder);
            // Arrays compare by reference, so equality goes by their hex text. The first of equal
            // seeds stays, which keeps the order of capture.
            List<byte[]> distinct = [.. seeds.DistinctBy(Convert.ToHexString)];
            // With 100 distinct seeds, 24 are written, at indexes 0, 4, 8, 12, 16, 20, 25 and so
            // on up to 95. With 24 or fewer the index is i itself, so all are written.
            for (int i = 0; i < Math.Min(MostPerTarget, distinct.Count); i++)
            {
                // Spread over the whole match rather than its first moments.
                File.WriteAllBytes(Path.Combine(folder, $"seed-{i:D2}"), distinct[(int)((long)i * distinct.Count / Math.Min(MostPerTarget, distinct.Count))]);
            }

            Console.WriteLine($"{target}: {Math.Min(MostPerTarget, distinct.Count)} seeds of {distinct.Count}");
        }
    }

    private static void CaptureOnline(Action<string, byte[]> keep)
    {
        using TestGame game = NetcodeTargets.OnlineRace(game =>
        {
            // Runs once both players are connected but before the race starts, so the messages
            // that start the race are recorded too.
            TestPlayer attacker = game[NetcodeTargets.Attacker];
            int id = attacker.ClientId;
            game.Server.App.Run(() => NetManager.Current!.Transport.ServerReceived += (datagram, _, from) =>
            {
                // The server target replays its input as this one player's connection, so the
                // other player's datagrams are left out.
                if (from == id)
                {
                    // Join puts a two-byte length before the datagram, low byte first: 300 bytes
                    // become 2C 01 and then the 300. Records.Split needs that prefix even for a
                    // single datagram.
                    keep("netcode-server", Records.Join([datagram.ToArray()]));
                }
            });
            attacker.App.Run(() => NetManager.Current!.Transport.ClientReceived +=
                (datagram, _) => keep("netcode-client", Records.Join([datagram.ToArray()])));
        });
        TestPlayer ali = game[NetcodeTargets.Attacker];
        ali.PlaceAt(100, kmh: 60);
        game.Wait(1);
        ali.Shoot(3);
        game.Wait(1);
    }

    /// <summary>Also returns what the guest sent, for the KCP seeds.</summary>
    private static List<byte[]> CaptureLan(Action<string, byte[]> keep)
    {
        var sent = new List<byte[]>();
        (LanParty party, LanPlayer host, LanPlayer guest) = NetcodeTargets.LanRace();
        using (party)
        {
            host.App.Run(() => NetManager.Current!.Transport.ServerReceived += (datagram, _, from) =>
            {
                // Kept without the length prefix, since CaptureKcp wraps the bare message in a KCP
                // datagram.
                sent.Add(datagram.ToArray());
                keep("lan-server", Records.Join([datagram.ToArray()]));
            });
            guest.App.Run(() => NetManager.Current!.Transport.ClientReceived +=
                (datagram, _) => keep("lan-client", Records.Join([datagram.ToArray()])));
            party.Wait(4);
        }

        return sent;
    }

    /// <summary>A guest's KCP datagrams as they would carry its LAN messages: a greeting, then each message as it was sent.</summary>
    private static void CaptureKcp(List<byte[]> messages, Action<string, byte[]> keep)
    {
        var datagrams = new List<byte[]>();
        // Uses the conversation number that KcpTarget gives its own session, so that the replayed
        // datagrams belong to it.
        var sender = new KcpSession(KcpTarget.Conversation, datagram => datagrams.Add(datagram.ToArray()));
        uint now = 0;
        sender.Send([1]);
        foreach (byte[] message in messages.Take(200))
        {
            sender.Send([4, .. message]);
            // The clock moves 10 ms before each flush, the same step that KcpTarget takes between
            // datagrams.
            sender.Flush(now += 10);
            // One flush may emit several datagrams, so a seed holds four or more. Join has copied
            // the bytes by the time the list is cleared; a last group of fewer than four is not
            // kept.
            if (datagrams.Count >= 4)
            {
                keep("kcp", Records.Join(datagrams));
                datagrams.Clear();
            }
        }
    }

    /// <summary>What a client of the socket library sends a server while it connects, talks and leaves, through a relay on loopback.</summary>
    private static void CaptureSocket(Action<string, byte[]> keep)
    {
        var datagrams = new List<byte[]>();
        LumenetConfig ServerConfig()
        {
            LumenetConfig config = GameSocketSettings.Create();
            // Port 0 lets the system pick a free port, so the real end points are read only after
            // both managers have started.
            config.BindEndPoints.Add(new IPEndPoint(IPAddress.Loopback, 0));
            return config;
        }

        using var server = new LumenetManager(ServerConfig());
        using var client = new LumenetManager(ServerConfig());
        server.StartAsync().GetAwaiter().GetResult();
        client.StartAsync().GetAwaiter().GetResult();
        using var relay = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        relay.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // The timeout makes ReceiveFrom throw a SocketException, which the loop swallows before it
        // looks at the stop token again. Without it a quiet socket would block the task, and the
        // wait for it at the end would hang.
        relay.ReceiveTimeout = 100;
        IPEndPoint serverEnd = server.LocalEndPoints[0], clientEnd = client.LocalEndPoints[0];
        using var stop = new CancellationTokenSource();
        var relaying = Task.Run(() =>
        {
            var buffer = new byte[65536];
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    int length = relay.ReceiveFrom(buffer, ref from);
                    bool fromClient = from.Equals(clientEnd);
                    if (fromClient)
                    {
                        lock (datagrams)
                        {
                            // The range makes a new array, so the next receive into the same
                            // buffer cannot change what was recorded.
                            datagrams.Add(buffer[..length]);
                        }
                    }

                    // The client knows only the relay's address, and the server sees the relay as
                    // its peer, so both directions pass here. Whatever does not come from the
                    // client goes to the client.
                    relay.SendTo(buffer.AsSpan(0, length), fromClient ? serverEnd : clientEnd);
                }
                catch (SocketException)
                {
                }
            }
        });

        LumenetConnection connection = client.ConnectAsync((IPEndPoint)relay.LocalEndPoint!).GetAwaiter().GetResult();
        // The reliable payload grows to 9000 bytes while the unreliable one stops at 1000: the
        // 3000 step sends 3000 reliably and 1000 unreliably.
        foreach (int length in new[] { 1, 40, 300, 1100, 3000, 9000 })
        {
            byte[] payload = [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];
            client.SendAsync(connection, payload, isReliable: true).GetAwaiter().GetResult();
            client.SendAsync(connection, payload[..Math.Min(length, 1000)], isReliable: false).GetAwaiter().GetResult();
            Thread.Sleep(50);
        }

        client.DisconnectAsync(connection).GetAwaiter().GetResult();
        // Gives the relay time to pass on the datagrams of the disconnect before it is stopped.
        // Waiting for the task then ends all writes to the list, so it is read below without the
        // lock.
        Thread.Sleep(200);
        stop.Cancel();
        relaying.Wait();

        // A seed is a run of datagrams from the start, so that the handshake comes first; and each later datagram alone.
        byte[][] recorded = [.. datagrams.Select(datagram => (byte[])[0, .. datagram])];
        // With 40 datagrams the runs are 1, 6, 11 and so on up to 36 long. Below eight the
        // division gives 0, and Max keeps the loop moving by one.
        for (int length = 1; length <= recorded.Length; length += Math.Max(1, recorded.Length / 8))
        {
            keep("socket", Records.Join(recorded[..length]));
        }

        Array.ForEach(recorded, datagram => keep("socket", Records.Join([datagram])));
    }

    /// <summary>
    /// A new player registers, buys a car and looks at the garage's boards, with the real web services behind the game: their
    /// requests and replies, the matchmaker's answer, and the preferences and session token that the game then keeps.
    /// </summary>
    private static void CaptureWeb(Action<string, byte[]> keep)
    {
        // The index becomes a seed's first byte, so the order must match the list of wallet
        // actions in ReplyTargets.
        string[] walletActions = ["load", "products", "shop"];
        using var host = new ServiceHost();
        using var client = new TestApp(options => options with { Catalogue = GameContent.Catalogue });
        // Must be set before the first scene loads, so that the client's calls are answered by the
        // host from the start.
        client.App.Web.Interceptor = call =>
        {
            var address = new Uri(call.Url);
            (int status, byte[] body) = host.Send(call.Method, address.PathAndQuery, call.Body, call.Headers);
            // The position in Paths is the byte by which ServiceTarget picks the endpoint: a
            // register request starts with 3. An unlisted path gives -1 and, like a call without a
            // body, leaves no request seed.
            int endpoint = Array.IndexOf(ServiceTarget.Paths, address.AbsolutePath);
            if (endpoint >= 0 && call.Body is { } request)
            {
                keep("service-requests", [(byte)endpoint, .. request]);
            }

            string name = SiteCalls.NameOf(call);
            switch (name)
            {
                case "register.php" or "session_check.php" or "username_login.php":
                    keep("account-replies", body);
                    break;
                case "version.txt":
                    keep("version-file", body);
                    break;
                case "get_ads.php":
                    keep("ad-replies", body);
                    break;
                case var _ when Array.IndexOf(walletActions, name) is >= 0 and int action:
                    keep("wallet-replies", [(byte)action, .. body]);
                    break;
            }

            return Task.FromResult(WebReply.Answered(status, body));
        };

        client.App.Scenes.Load(SceneNames.Auth);
        client.Step();
        client.Register("sara");
        client.AwaitGarage();
        client.BuyCar("Yuz");
        client.Wait(3);
        keep("matchmaker-replies", host.Send("GET", "/matchmake", null, []).Body);

        // Saved first, so that the file read next holds what registering and buying have set.
        client.App.Preferences.Save();
        keep("preferences", File.ReadAllBytes(Path.Combine(client.App.DataFolder, "preferences.json")));
        // Writes the token through the desktop device, the class that the credentials target reads
        // with, so the seed has that device's file layout.
        var device = new Desktop.Devices.DesktopDevice(client.App.DataFolder);
        device.WriteSecret("SESSION_TOKEN", client.App.Device.ReadSecret("SESSION_TOKEN") ?? "");
        keep("credentials", File.ReadAllBytes(Path.Combine(client.App.DataFolder, "secrets", "SESSION_TOKEN.secret")));
    }

    private static void CaptureFiles(Action<string, byte[]> keep)
    {
        string settings = Path.Combine(AppContext.BaseDirectory, "settings.ini");
        // A missing settings file or video is passed over, and its target then gets no seeds from
        // here.
        if (File.Exists(settings))
        {
            keep("settings", File.ReadAllBytes(settings));
        }

        keep("font", TinyFont.Build());

        // The first frames of the lobby's loop, shrunk to the smallest frames it has.
        string video = Path.Combine(AppContext.BaseDirectory, "Videos", "lobby.mjpeg");
        if (File.Exists(video))
        {
            var reel = new Engine.Video.Reel(File.ReadAllBytes(video));
            // Takes the two shortest frames of the whole reel, wherever they stand. A reel of one
            // frame gives that frame twice; an empty one would throw at the first index.
            ReadOnlyMemory<byte>[] smallest = [.. reel.Frames.OrderBy(frame => frame.Length).Take(2)];
            keep("video", [.. smallest[0].ToArray(), .. smallest[^1].ToArray()]);
        }
    }
}
