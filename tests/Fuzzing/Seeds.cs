using System.Net;
using System.Net.Sockets;
using System.Text;
using LumenetSocket.Connections;
using LumenetSocket.Core;
using LumenetSocket.Core.Configuration;
using Velsamo.Engine;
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
            List<byte[]> distinct = [.. seeds.DistinctBy(Convert.ToHexString)];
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
            TestPlayer attacker = game[NetcodeTargets.Attacker];
            int id = attacker.ClientId;
            game.Server.App.Run(() => NetManager.Current!.Transport.ServerReceived += (datagram, _, from) =>
            {
                if (from == id)
                {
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
        var sender = new KcpSession(KcpTarget.Conversation, datagram => datagrams.Add(datagram.ToArray()));
        uint now = 0;
        sender.Send([1]);
        foreach (byte[] message in messages.Take(200))
        {
            sender.Send([4, .. message]);
            sender.Flush(now += 10);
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
            config.BindEndPoints.Add(new IPEndPoint(IPAddress.Loopback, 0));
            return config;
        }

        using var server = new LumenetManager(ServerConfig());
        using var client = new LumenetManager(ServerConfig());
        server.StartAsync().GetAwaiter().GetResult();
        client.StartAsync().GetAwaiter().GetResult();
        using var relay = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        relay.Bind(new IPEndPoint(IPAddress.Loopback, 0));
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
                            datagrams.Add(buffer[..length]);
                        }
                    }

                    relay.SendTo(buffer.AsSpan(0, length), fromClient ? serverEnd : clientEnd);
                }
                catch (SocketException)
                {
                }
            }
        });

        LumenetConnection connection = client.ConnectAsync((IPEndPoint)relay.LocalEndPoint!).GetAwaiter().GetResult();
        foreach (int length in new[] { 1, 40, 300, 1100, 3000, 9000 })
        {
            byte[] payload = [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];
            client.SendAsync(connection, payload, isReliable: true).GetAwaiter().GetResult();
            client.SendAsync(connection, payload[..Math.Min(length, 1000)], isReliable: false).GetAwaiter().GetResult();
            Thread.Sleep(50);
        }

        client.DisconnectAsync(connection).GetAwaiter().GetResult();
        Thread.Sleep(200);
        stop.Cancel();
        relaying.Wait();

        // A seed is a run of datagrams from the start, so that the handshake comes first; and each later datagram alone.
        byte[][] recorded = [.. datagrams.Select(datagram => (byte[])[0, .. datagram])];
        for (int length = 1; length <= recorded.Length; length += Math.Max(1, recorded.Length / 8))
        {
            keep("socket", Records.Join(recorded[..length]));
        }

        Array.ForEach(recorded, datagram => keep("socket", Records.Join([datagram])));
    }

    /// <summary>The game's own requests on its way into the garage, and the replies that it took.</summary>
    private static void CaptureWeb(Action<string, byte[]> keep)
    {
        foreach ((string name, string body) in ReplyTargets.Honest)
        {
            string? target = name switch
            {
                "session_check.php" => "account-replies",
                "version.txt" => "version-file",
                "get_ads.php" => "ad-replies",
                "load" or "products" or "shop" => "wallet-replies",
                _ => null,
            };
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            if (target == "wallet-replies")
            {
                bytes = [(byte)Array.IndexOf(["load", "products", "shop"], name), .. bytes];
            }

            if (target is not null)
            {
                keep(target, bytes);
            }
        }

        keep("ad-replies", Encoding.UTF8.GetBytes("""{"status":true,"ad_id":1,"image_url":"https://example.test/managers/banners/1.png","message":""}"""));
        keep("matchmaker-replies", Encoding.UTF8.GetBytes("""{"ok":true,"status":"waiting","roomId":1,"ip":"127.0.0.1","port":7777,"players":1}"""));
        keep("matchmaker-replies", Encoding.UTF8.GetBytes("""{"ok":false,"status":"full"}"""));

        // The requests, by what the game's client asked of the site on its way into the garage.
        var requests = new List<(string File, byte[]? Body)>();
        using (Fixture walk = ReplyTargets.OpenAccount(requests.Add))
        {
            walk.Run(Encoding.UTF8.GetBytes(ReplyTargets.Honest["session_check.php"]));
        }

        foreach ((string file, byte[]? body) in requests)
        {
            int endpoint = Array.FindIndex(ServiceTarget.Paths, path => path.EndsWith("/" + file, StringComparison.Ordinal));
            if (endpoint >= 0 && body is not null)
            {
                keep("service-requests", [(byte)endpoint, .. body]);
            }
        }

        keep("service-requests", [(byte)(ServiceTarget.Paths.Length - 1), .. "ad_id=1"u8]);
    }

    private static void CaptureFiles(Action<string, byte[]> keep)
    {
        string folder = Directory.CreateTempSubdirectory("velsamo-seeds-").FullName;
        var device = new Desktop.Devices.DesktopDevice(folder);
        device.WriteSecret("SESSION_TOKEN", "0123456789abcdef0123456789abcdef");
        keep("credentials", File.ReadAllBytes(Path.Combine(folder, "secrets", "SESSION_TOKEN.secret")));

        keep("preferences", Encoding.UTF8.GetBytes(Json.Write(new Dictionary<string, string>
        {
            ["LOGGED_IN"] = "1",
            ["USERNAME"] = "sara",
            ["USER_ID"] = "7",
            ["SelectedCarName"] = "Shahin",
            ["COINS"] = "900",
        })));

        string settings = Path.Combine(AppContext.BaseDirectory, "settings.ini");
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
            ReadOnlyMemory<byte>[] smallest = [.. reel.Frames.OrderBy(frame => frame.Length).Take(2)];
            keep("video", [.. smallest[0].ToArray(), .. smallest[^1].ToArray()]);
        }
    }
}
