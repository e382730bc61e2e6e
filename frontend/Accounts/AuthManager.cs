using System.Text.RegularExpressions;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;

namespace Velsamo.Frontend.Accounts;

/// <summary>The signed-in user. It restores or signs one in on the "Auth" scene, opens the garage, and outlives scene loads.</summary>
/// <remarks>Its widgets belong to the "Auth" scene and are gone afterwards, so each is reached through <c>Alive()</c>.</remarks>
public sealed partial class AuthManager : Component
{
    public SceneObject? loadingPanel;
    public Label? loadingText;
    public SceneObject? reconnectPanel;
    public Label? reconnectMessageText;

    /// <summary>Lies outside <see cref="reconnectPanel"/>: it stays up over the loading panel after its first press.</summary>
    public Button? reconnectButton;

    public SceneObject? backgroundParentPanel;

    public static AuthManager? Instance => Singleton<AuthManager>.Instance;

    public bool IsLoggedIn { get; private set; }
    public long UserId { get; private set; }
    public long Coins { get; private set => field = Math.Max(0, value); }
    public string? Username { get; private set; }
    public string? Mobile { get; private set; }
    public string? SystemId { get; private set; }
    public string? SessionToken { get; private set; }

    /// <summary>Whether the account has a username and a password.</summary>
    public bool CredentialsSet { get; private set; }

    internal bool HasToken => !string.IsNullOrEmpty(SessionToken);

    public void ApplyUserData(ApiData data)
    {
        (UserId, Coins, Username, Mobile, SystemId) = (data.id, data.coins, data.username, data.mobile, data.system_id);
        SessionToken = string.IsNullOrEmpty(data.token) ? SessionToken : data.token;
        CredentialsSet = data.credentials_set == 1;
        IsLoggedIn = true;
    }

    public void OpenGarage()
    {
        Show(backgroundParentPanel, false);
        HideLoading();
        HideReconnect();
        App.Display.Orientation = Orientation.Landscape;
        App.Scenes.Load(SceneNames.Garage);
    }

    public void ShowLoading(string message)
    {
        Show(loadingPanel, true);
        Write(loadingText, message);
    }

    public void HideLoading() => Show(loadingPanel, false);

    public void ShowReconnect(string message, bool canLoginAgain)
    {
        Show(reconnectPanel, true);
        Write(reconnectMessageText, message);
        Show(reconnectButton?.Object, canLoginAgain);
    }

    public void HideReconnect() => Show(reconnectPanel, false);

    /// <summary>Forgets the user, and turns the button into one that quits: the next start shows the sign-in screens.</summary>
    public void ReLoginFromUI()
    {
        LogoutLocal();
        HideReconnect();
        ShowLoading(AccountTexts.PressToSignInAgain);
        reconnectButton?.Clicked -= ReLoginFromUI;
        reconnectButton?.Clicked += GoToAuthCleaner;
        Write(reconnectButton?.Object.FindBelow<Label>(), AccountTexts.SignInAgain);
    }

    protected override void OnCreate()
    {
        if (!Singleton<AuthManager>.KeepFirst(this))
        {
            return;
        }

        Object.KeepAcrossScenes();
        App.Display.Orientation = Orientation.Portrait;
        WireCodeScreens();
        WirePasswordScreens();
        reconnectButton?.Clicked += ReLoginFromUI;
        HideLoading();
        HideReconnect();
        if (LoadLocalUser())
        {
            ShowLoading(AccountTexts.SigningInAutomatically);
            CheckSession();
        }
    }

    // The retry panel covers every other control, so Escape leads out of it as it leads out of the garage.
    protected override void OnFrame()
    {
        if (reconnectPanel.Alive() is { IsActiveInScene: true } && App.Device.Dialogs.Count == 0 && App.Input.Take(Key.Escape))
        {
            ExitDialog.Show();
        }
    }

    private static void Show(SceneObject? panel, bool shown) => panel.Alive()?.Active = shown;

    private static void Write(Label? label, string message) =>
        label.Alive()?.Text = Fa.faConvert(message, [.. Address.Matches(message).Select(address => address.Value)]);

    /// <summary>A host with a dot or a port, such as 192.168.1.5:8080, in Latin letters and digits: it reads as typed.</summary>
    [GeneratedRegex(@"[A-Za-z0-9-]*[0-9][A-Za-z0-9-]*(?:[.:][A-Za-z0-9-]+)+")]
    private static partial Regex Address { get; }

    private void GoToAuthCleaner() => App.Quit();
}
