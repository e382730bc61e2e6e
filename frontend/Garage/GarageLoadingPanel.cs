using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Wallet;

namespace Velsamo.Frontend.Garage;

/// <summary>Blocks the garage until the wallet, the owned cars and the prices have all arrived, asking again meanwhile.</summary>
public sealed class GarageLoadingPanel : Component
{
    public required SceneObject panel;
    public required Label loadingText;
    public float retryDelay = 2;

    protected override void OnStart() => Run(AwaitWallet());

    private IEnumerable<Wait> AwaitWallet()
    {
        panel.Active = true;
        for (int pass = 0; CoinManager.Instance is not { WalletLoaded: true, ProductsLoaded: true, ShopLoaded: true }; pass++)
        {
            loadingText.Text = Fa.faConvert(pass == 0 ? "در حال بارگزاری دیتا..." : "در حال تلاش مجدد...");
            CoinManager.Instance?.ReloadAll();
            yield return Wait.Seconds(retryDelay);
        }

        panel.Active = false;
    }
}
