using System.Net;
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend;
using Velsamo.LanNetcode;
using Velsamo.LanNetcode.Discovery;

namespace Velsamo.Lan.Lobby;

// The ways into a game, and the way out.
public sealed partial class LANGameManager
{
    private const float MatchmakerTimeout = 5;

    /// <summary>Seconds that the search for a host lasts.</summary>
    public float discoveryTimeout = 3;

    /// <summary>The address that <see cref="StartDedicatedJoin"/> tries.</summary>
    public string serverIP = "YOUR_SERVER_IP";

    /// <summary>The transport's port before any join changed it: where guests look first.</summary>
    private ushort homePort;

    private bool autoFlowStarted;
    private bool isSweeping;
    private bool serverFound;
    private Routine? autoRoutine;
    private Routine? connectRoutine;

    /// <summary>The first host that the last search heard.</summary>
    public DiscoveredServer? lastDiscoveredServer { get; private set; }

    public void StartLanHostFromUI()
    {
        if (!IsBusy)
        {
            Prepare();
            SetStatus("در حال ساخت گروه...");
            HostOnFreePort(homePort);
        }
    }

    /// <summary>Joins the server that the matchmaker names.</summary>
    public void StartAutoModeFromUI()
    {
        if (!IsBusy && !autoFlowStarted)
        {
            Prepare();
            autoFlowStarted = true;
            autoRoutine = Run(MatchmakingRoutine());
        }
    }

    /// <summary>Joins the typed address on whichever port answers, or else hosts.</summary>
    public void StartLanClientFromUI()
    {
        if (IsBusy)
        {
            return;
        }

        SaveNameIfNeeded();
        string typed = ipInput?.Text.Trim() ?? "";
        bool readable = TryReadAddress(typed, out string address, out ushort? port);
        if (address == "")
        {
            SetStatus("IP وارد نشده");
        }
        else if (!readable)
        {
            string badPort = typed[(typed.LastIndexOf(':') + 1)..].Trim();
            SetStatus($"پورت «{badPort}» درست نیست؛ عددی از 1 تا 65535 بنویسید.", badPort);
        }
        else
        {
            AbandonJoins();
            autoRoutine = Run(TryJoinAcrossPorts(address, port is { } given ? [given] : serverPorts));
        }
    }

    /// <summary>
    /// Takes "host" or "host:port", as a host's panel shows its own address. A port must be a number from 1 to 65535; a text with
    /// more than one colon is taken for a host alone, since clients speak IPv4.
    /// </summary>
    public static bool TryReadAddress(string typed, out string host, out ushort? port)
    {
        (host, port) = (typed, null);
        int colon = typed.IndexOf(':');
        if (colon < 0 || colon != typed.LastIndexOf(':'))
        {
            return true;
        }

        host = typed[..colon].Trim();
        port = ushort.TryParse(typed[(colon + 1)..].Trim(), out ushort given) && given > 0 ? given : null;
        return host != "" && port is not null;
    }

    /// <summary>Joins the host that the last search heard, or without one, the server that the matchmaker names.</summary>
    public void StartAutoHotspotFromUI()
    {
        if (!serverFound || lastDiscoveredServer is not { EndPoint: var host })
        {
            StartAutoModeFromUI();
        }
        else if (!IsBusy)
        {
            Prepare();
            string address = $"{host.Address}";
            autoRoutine = Run(Sweep(
                address,
                [(ushort)host.Port],
                patience: 1.2f,
                pause: 0,
                trying: _ => { },
                joined: port => SetStatus($"وصل شد → {address}:{port}", $"{address}:{port}"),
                failed: () =>
                {
                    SetStatus("میزبان پاسخ نداد؛ دوباره جستجو کنید.");
                    serverFound = false;
                    ShowManualJoinUI();
                }));
        }
    }

    /// <summary>Joins <see cref="serverIP"/> on whichever port answers.</summary>
    public void StartDedicatedJoin()
    {
        if (Mode == LanMode.Offline)
        {
            Prepare();
            connectRoutine = Run(ConnectDedicatedRoutine());
        }
    }

    /// <summary>Stops whatever runs, and then searches the network for a host.</summary>
    public void StopNetworkFromUI()
    {
        networkDiscovery?.Stop();
        AbandonJoins();
        serverFound = initialHostCheckFinished = false;
        StopNetwork();
        SetStatus("متوقف شده");
        PrepareInitialLobbyState();
        Run(InitialHostCheckRoutine());
    }

    private void Prepare()
    {
        SaveNameIfNeeded();
        AbandonJoins();
    }

    /// <summary>A join that went on behind the player's back would start a client, or a host, that nobody wants any more.</summary>
    private void AbandonJoins()
    {
        autoRoutine?.Stop();
        connectRoutine?.Stop();
        (autoRoutine, connectRoutine, autoFlowStarted, isSweeping) = (null, null, false, false);
    }

    /// <summary>Another server on this machine may hold the wanted port. Guests sweep the whole list, so any of it will do.</summary>
    private void HostOnFreePort(ushort wanted)
    {
        foreach (ushort port in serverPorts.Prepend(wanted).Distinct().TakeWhile(_ => Mode == LanMode.Offline))
        {
            Transport.Port = port;
            StartHost();
        }
    }

    /// <summary>The status comes last, or the client's start would at once replace it with one of success.</summary>
    private void Join(string address, ushort port, string status, string code)
    {
        (Transport.ClientAddress, Transport.Port) = (address, port);
        StartClient();
        SetStatus(status, code);
    }

    private IEnumerable<Wait> MatchmakingRoutine()
    {
        GameSettings settings = GameSettings.Current;
        string url = new UriBuilder("http", settings.MatchmakerHost, settings.MatchmakerPort, "/matchmake").ToString();
        SetStatus("در حال جستجوی سرور آنلاین...");
        Log.Info("Matchmaking started");
        Log.Info($"Request URL = {url}");
        using WebCall call = WebCall.Get(url, MatchmakerTimeout);
        yield return call.Send();

        Log.Info("Request finished");
        Log.Info($"Result = {call.Reply.Outcome}");
        Log.Info($"Error = {call.Reply.Error}");
        Log.Info($"Response = {call.Reply.Text}");
        (autoFlowStarted, autoRoutine) = (false, null);
        if (!call.Reply.Succeeded)
        {
            SetStatus("خطا در اتصال به سرور هماهنگکننده");
        }
        else if (Json.TryRead(call.Reply.Text, out MatchmakerResponse? match)
            && match is { ok: true, ip.Length: > 0, port: > 0 and <= IPEndPoint.MaxPort })
        {
            Log.Info($"Match found on port: {match.port}");
            Join(match.ip, (ushort)match.port, $"اتصال به بازی روی پورت {match.port}", $"{match.port}");
        }
        else
        {
            SetStatus("خطا در پیدا کردن یا ساخت اتاق خالی");
        }
    }

    private IEnumerable<Wait> TryJoinAcrossPorts(string address, ushort[] ports) => Sweep(
        address,
        ports,
        patience: 1.2f,
        pause: 0.2f,
        trying: _ => { },
        joined: port => SetStatus($"وصل شد → {address}:{port}", $"{address}:{port}"),
        failed: () =>
        {
            SetStatus("هیچ سروری پیدا نشد → ساخت Host");
            HostOnFreePort(Transport.Port);

            // The friend who gave the wrong address is still looking for a host: this window is now one, and its address is shown.
            if (Mode == LanMode.Host)
            {
                SetStatus("آنجا گروهی نبود؛ این پنجره میزبان شد. نشانی تو را به دوستت بده.");
            }
        });

    private IEnumerable<Wait> ConnectDedicatedRoutine() => Sweep(
        serverIP,
        serverPorts,
        patience: 3,
        pause: 0.3f,
        trying: port => Log.Info($"Trying {serverIP}:{port}"),
        joined: port => Log.Info($"Connected -> {port}"),
        failed: () =>
        {
            Log.Info("All servers are full/offline");
            SetStatus("هیچ سروری پیدا نشد");
        });

    /// <summary>Gives each port <paramref name="patience"/> seconds to let this client in.</summary>
    private IEnumerable<Wait> Sweep(
        string address, ushort[] ports, float patience, float pause, Action<ushort> trying, Action<ushort> joined, Action failed)
    {
        isSweeping = true;
        foreach (ushort port in ports)
        {
            string status = $"تلاش روی {address}:{port}";
            trying(port);
            Join(address, port, status, $"{address}:{port}");
            double deadline = Time.Now + patience;
            yield return Wait.Until(() => Client.IsStarted || Time.Now >= deadline);
            if (Client.IsStarted)
            {
                isSweeping = false;
                joined(port);
                yield break;
            }

            StopNetwork();
            SetStatus(status, $"{address}:{port}");
            yield return Wait.Seconds(pause);
        }

        isSweeping = false;
        failed();
    }

    private IEnumerable<Wait> InitialHostCheckRoutine()
    {
        if (networkDiscovery is not null)
        {
            networkDiscovery.Search();
            double deadline = Time.Now + discoveryTimeout;
            yield return Wait.Until(() => serverFound || Time.Now >= deadline);
            networkDiscovery.Stop();
        }

        initialHostCheckFinished = true;
        if (serverFound)
        {
            SetStatus("مدیرگروه پیدا شد، عضو شوید!");
            ShowAutoOnlyUI();
        }
        else
        {
            SetStatus(networkDiscovery is null ? "جستجوی خودکار ناموفق بود." : "گروهی پیدا نشد، یکی بسازید.");
            ShowManualJoinUI();
        }
    }

    private void OnDiscoveredServer(DiscoveredServer server)
    {
        if (!serverFound && !IsBusy)
        {
            (serverFound, lastDiscoveredServer) = (true, server);
            SetStatus($"{server.EndPoint.Address} :گروهی پیدا شد", $"{server.EndPoint.Address}");

            // Both the auto button and the join by address lead to this host now.
            ipInput?.Text = $"{server.EndPoint.Address}";
        }
    }
}
