/*
 * Keeps a panel up over the garage until two web checks have passed. OnStart prepares the display
 * and starts CheckReachability, which retries until the site answers and then starts CheckVersion,
 * which retries until it has a version text for Compare. Compare either takes the panel away or
 * leaves it up and offers the update button. Outside this chain, Escape brings up the exit dialog,
 * and ForceChangeScene_String leaves for another scene after a pause.
 */
using System.Diagnostics.CodeAnalysis;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;
using Velsamo.Frontend.Wallet;

namespace Velsamo.Frontend.Garage;

/// <summary>The garage's controller: blocks it until the site answers and the version matches, and leads out of it.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The update button is named after its handler.")]
public sealed class GameConfiguration : Component
{
    private const float RetrySeconds = 2;
    private const float SceneChangeSeconds = 3;

    public required Label Username;
    public SceneObject? connectionPanel;
    public required Label logT;
    public required Button getUpdate;
    public required SoundSource effectsAudioSource;
    public required Clip startEngineSound;
    public required SceneObject loadNextSceneBG;

    /// <summary>
    /// Read from the settings at each use, so a retry goes to the address that is current by then.
    /// </summary>
    private static string serverURL => GameSettings.Current.SiteAddress;

    /// <summary>
    /// The path is appended as it stands, so the address has to bring its own closing slash.
    /// </summary>
    private static string versionURL => GameSettings.Current.AccountAddress + "Velsamo/Version/version.txt";

    /// <summary>Starts the engine, and opens the scene three seconds later.</summary>
    public void ForceChangeScene_String(string sceneName)
    {
        effectsAudioSource.Clip = startEngineSound;
        effectsAudioSource.Play();
        Run(ChangeScene(sceneName));
    }

    public void GetUpdate() => App.Device.OpenInBrowser(serverURL);

    public void ExitGame() => App.Quit();

    public void ShowDialog() => ExitDialog.Show();

    /// <summary>
    /// Goes to the wallet without CarManager: the result is only logged, with no selection after a
    /// success and no refusal on a row.
    /// </summary>
    public void TestPurchase() => CoinManager.Instance?.PurchaseProduct(
        "car_12", (success, message, coins) => Log.Info($"Purchase: {success} | {message} | Coins: {coins}"));

    protected override void OnStart()
    {
        App.Display.Orientation = Orientation.Landscape;
        App.Display.KeepAwake = true;
        Username.Text = App.Preferences.Text(PlayerKeys.DisplayName, "USERNAME IS NULL!");

        // A wallet kept from an earlier visit has not seen this scene's coin labels yet.
        CoinManager.Instance?.RefreshUI();

        getUpdate.Object.Active = false;
        connectionPanel?.Active = true;
        Report("در حال بررسی اتصال...");
        Run(CheckReachability());
    }

    protected override void OnFrame()
    {
        if (App.Input.WasPressed(Key.Escape))
        {
            ShowDialog();
        }
    }

    private IEnumerable<Wait> ChangeScene(string sceneName)
    {
        loadNextSceneBG.Active = true;
        yield return Wait.Seconds(SceneChangeSeconds);
        App.Scenes.Load(sceneName);
    }

    private IEnumerable<Wait> CheckReachability()
    {
        // Each pass has a call of its own, disposed when the pass ends: after the pause if it
        // failed, or on leaving the loop if it succeeded.
        while (true)
        {
            using WebCall call = WebCall.Get(serverURL, timeout: 5);
            yield return call.Send();
            if (call.Reply.Succeeded)
            {
                Report("اتصال برقرار شد.");
                Run(CheckVersion());
                yield break;
            }

            Report("اتصال برقرار نشد. در حال تلاش مجدد...");
            yield return Wait.Seconds(RetrySeconds);
        }
    }

    private IEnumerable<Wait> CheckVersion()
    {
        while (true)
        {
            Report("در حال بررسی بروزرسانی ها...");
            using WebCall call = WebCall.Get(versionURL, timeout: 10);
            yield return call.Send();
            if (call.Reply.Succeeded)
            {
                // A line break at the end of the text would otherwise make the exact comparison
                // fail.
                Compare(call.Reply.Text.Trim());
                yield break;
            }

            Report("خطا در بررسی بروزرسانی ها. در حال تلاش مجدد...");
            yield return Wait.Seconds(RetrySeconds);
        }
    }

    private void Compare(string currentVersion)
    {
        // Only an identical string passes. There is no ordering of versions, so "1.2" against
        // "1.2.0", or an older number on the server, also asks for an update.
        if (currentVersion == Application.Version)
        {
            Report("نسخه بازی به روز است.");
            connectionPanel?.Active = false;
            return;
        }

        Report("نسخه جدیدی از بازی موجود است. لطفا بروزرسانی کنید.");
        getUpdate.Object.Active = true;
        // CheckVersion ends after its one call to Compare, so the handler is added once for each
        // start.
        getUpdate.Clicked += GetUpdate;
    }

    private void Report(string status) => logT.Text = Fa.faConvert(status);
}
