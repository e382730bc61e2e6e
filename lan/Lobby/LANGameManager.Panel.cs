using System.Net;
using System.Net.Sockets;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Lan.Cars;
using Velsamo.LanNetcode;

namespace Velsamo.Lan.Lobby;

// What the lobby shows. A server has none of these controls.
public sealed partial class LANGameManager
{
    public const string PlayerNamePrefKey = "PLAYER_NAME";

    /// <summary>Lets the auto button be used once the search has found a host.</summary>
    public bool allowAutoHotspot;

    public TextEntry? ipInput;
    public TextEntry? playerNameInput;
    public Label? localIpText;
    public Label? playerCountText;
    public Label? networkStatusText;
    public Button? hostButton;
    public Button? joinButton;
    public Button? autoButton;
    public Button? stopButton;
    public SceneObject? lobbyPanel;

    private bool initialHostCheckFinished;
    private string? cachedPlayerName;

    /// <summary>Whether a client or a server is active, or a sweep of the ports is between two attempts.</summary>
    public bool IsBusy => Mode != LanMode.Offline || isSweeping;

    /// <summary>Whether the player may host or join just now.</summary>
    public bool TakesOrders => initialHostCheckFinished && !IsBusy;

    public string GetSavedPlayerName() => string.IsNullOrWhiteSpace(cachedPlayerName) ? RandomName() : cachedPlayerName;

    protected override void OnFrame()
    {
        RefreshLobbyUI();

        // Escape is the back key: in the lobby and in the race alike it asks, as the garage does, whether to quit.
        if (!IsHeadless && App.Device.Dialogs.Count == 0 && App.Input.Take(Key.Escape))
        {
            ExitDialog.Show();
        }
    }

    /// <summary>The first IPv4 address under this machine's name; a loopback one, which no guest can use, comes last.</summary>
    private static async Task<string> GetLocalIPAddress()
    {
        try
        {
            IPAddress[] found = await Dns.GetHostAddressesAsync(Dns.GetHostName(), AddressFamily.InterNetwork).ConfigureAwait(false);
            return found.OrderBy(IPAddress.IsLoopback).FirstOrDefault()?.ToString() ?? "No IP";
        }
        catch (Exception error) when (error is SocketException or ArgumentException)
        {
            return "No IP";
        }
    }

    private void OpenLobby()
    {
        hostButton?.Clicked += StartLanHostFromUI;
        joinButton?.Clicked += StartAutoModeFromUI;
        autoButton?.Clicked += StartAutoHotspotFromUI;
        stopButton?.Clicked += StopNetworkFromUI;
        cachedPlayerName = App.Preferences.Text(PlayerNamePrefKey, RandomName());
        playerNameInput?.EditEnded += OnPlayerNameInputChanged;
        Run(ShowLocalAddress());

        SetStatus("بررسی مدیرگروه... .");
        PrepareInitialLobbyState();
        initialHostCheckFinished = true;
        ShowManualJoinUI();
        SetStatus("بررسی موفق");
    }

    private IEnumerable<Wait> ShowLocalAddress()
    {
        Task<string> lookup = GetLocalIPAddress();
        yield return Wait.For(lookup);
        localIpText?.Text = lookup.Result;
    }

    private void RefreshLobbyUI()
    {
        // The label shapes this one itself: the shaper would put the space before the colon.
        playerCountText?.Format($"تعداد بازیکنان: {PlayerCount}");
        stopButton?.AcceptsInput = IsBusy;
        hostButton?.AcceptsInput = TakesOrders;
        joinButton?.AcceptsInput = TakesOrders;
        ipInput?.AcceptsInput = TakesOrders;
        autoButton?.AcceptsInput = TakesOrders && allowAutoHotspot && serverFound;
    }

    private void PrepareInitialLobbyState()
    {
        playerNameInput?.Text = cachedPlayerName ?? "";
        ShowManualControls(false);
    }

    private void ShowManualJoinUI() => ShowManualControls(true);

    private void ShowAutoOnlyUI() => ShowManualControls(false);

    private void ShowManualControls(bool shown)
    {
        hostButton?.Object.Active = shown;
        joinButton?.Object.Active = shown;
        ipInput?.Object.Active = shown;
        RefreshLobbyUI();
    }

    private void ShowLobby(string status)
    {
        SetStatus(status);
        lobbyPanel.Alive()?.Active = true;
    }

    /// <param name="code">An address or a port in the text, which keeps its Latin digits, as it must be typed.</param>
    private void SetStatus(string text, string? code = null) => networkStatusText?.Text = Fa.faConvert(text, code);

    private string RandomName() => $"Driver {App.Random.Next(1000, 9999)}";

    private void SaveNameIfNeeded()
    {
        if (playerNameInput is not null)
        {
            OnPlayerNameInputChanged(playerNameInput.Text);
        }
    }

    private void OnPlayerNameInputChanged(string typed)
    {
        cachedPlayerName = PlayerDisplayName.Tidy(typed) ?? RandomName();
        App.Preferences.Set(PlayerNamePrefKey, cachedPlayerName);
        App.Preferences.Save();
        playerNameInput?.Text = cachedPlayerName;
    }
}
