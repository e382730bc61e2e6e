/*
 * Lists the catalogue's cars as rows and shows a preview of the selected one. OnStart indexes the
 * cars by key, builds the rows and subscribes to the wallet; its events bring rebuilt rows and,
 * once wallet and products are both loaded, the car to present. The rows call back into BuyCar and
 * SelectCar, which ask the wallet and act only on its answer, a successful purchase leading on to
 * selection. Present changes the selected key, the preview and the sign for an empty garage
 * together.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Wallet;

namespace Velsamo.Frontend.Garage;

/// <summary>The garage's car list and the preview of the selected car. Prices and ownership are the wallet's.</summary>
public sealed class CarManager : Component
{
    /// <summary>In display order.</summary>
    public required CarDefinition[] cars;

    /// <summary>Its root carries a <see cref="CarItemUI"/>.</summary>
    public required Template carItemTemplate;

    public required SceneObject carListContent;
    public required SceneObject carPreviewPoint;
    public required Label carNameText;
    public required SceneObject noCarObject;

    private readonly Dictionary<string, CarDefinition> carMap = [];
    private readonly List<CarItemUI> items = [];
    private CoinManager? wallet;
    private string? selectedCarKey;
    private string? loadedPreviewKey;
    private SceneObject? currentPreview;

    private IEnumerable<CarDefinition> Listed => cars.Where(car => car is { productKey.Length: > 0 });

    public string? GetSelectedCarKey() => selectedCarKey;

    public bool IsSelected(string productKey) => productKey == GetSelectedCarKey();

    public void RefreshUI() => BuildUI();

    public void BuyCar(string productKey)
    {
        if (wallet is null || wallet.HasProduct(productKey))
        {
            return;
        }

        wallet.PurchaseProduct(productKey, (success, message, coins) =>
        {
            Log.Info($"Purchase: {success} | {message} | Coins: {coins}");
            if (success)
            {
                // SelectCar returns at once unless HasProduct already reports the car, so this
                // step relies on the wallet having noted the purchase before it answers.
                SelectCar(productKey);
            }
            else if (IsAlive)
            {
                // Found by key when the answer comes, since BuildUI may have replaced the clicked
                // row in the meantime.
                items.Find(item => item.ProductKey == productKey)?.ShowRefusal(message);
            }
        });
    }

    public void SelectCar(string productKey)
    {
        if (wallet is null || !wallet.HasProduct(productKey) || !carMap.TryGetValue(productKey, out CarDefinition? car))
        {
            return;
        }

        wallet.SaveSelectedCar(productKey, (success, message) =>
        {
            Log.Info($"SelectCar: {success} | {message}");

            // The wallet outlives the garage, so its answer may come after the player has left.
            if (success && IsAlive)
            {
                // Makes Present load the preview and store the car's name again, even when this
                // car is already the one shown.
                loadedPreviewKey = null;
                Present(car);
            }
        });
    }

    protected override void OnStart()
    {
        foreach (CarDefinition car in Listed)
        {
            // Of two cars with the same key the later one wins here, while the list still has a
            // row for both.
            carMap[car.productKey] = car;
        }

        wallet = CoinManager.Instance;
        BuildUI();
        wallet?.ProductsUpdated += OnProductsUpdated;
        wallet?.WalletUpdated += TryLoadSelectedCar;
        wallet?.ShopUpdated += RefreshUI;
        // Covers a wallet that finished loading before this scene began and may raise no further
        // event.
        TryLoadSelectedCar();
    }

    protected override void OnDestroy()
    {
        wallet?.ProductsUpdated -= OnProductsUpdated;
        wallet?.WalletUpdated -= TryLoadSelectedCar;
        wallet?.ShopUpdated -= RefreshUI;
    }

    private void OnProductsUpdated()
    {
        BuildUI();
        TryLoadSelectedCar();
    }

    private void BuildUI()
    {
        // Rows are replaced, not updated, so neither a reference to a row nor a refusal shown on
        // it outlasts a rebuild.
        items.ForEach(item => item.Object.Destroy());
        items.Clear();
        foreach (CarDefinition car in Listed)
        {
            long price = 0;
            wallet?.TryGetProductPrice(car.productKey, out price);
            CarItemUI item = carItemTemplate.Create(carListContent).Require<CarItemUI>();
            item.Setup(this, car.productKey, car.displayName, price, owned: wallet?.HasProduct(car.productKey) == true);
            item.portraitImage.Texture = car.portrait;
            items.Add(item);
        }
    }

    private void TryLoadSelectedCar()
    {
        if (wallet is { WalletLoaded: true, ProductsLoaded: true })
        {
            // The saved choice counts only if it is both owned and in the catalogue. Otherwise the
            // first owned car in display order is presented, without being saved to the wallet.
            string key = wallet.SelectedCarProduct ?? "";
            CarDefinition? chosen = wallet.HasProduct(key) ? carMap.GetValueOrDefault(key) : null;
            Present(chosen ?? Listed.FirstOrDefault(car => wallet.HasProduct(car.productKey)));
        }
    }

    /// <summary>Makes a car the selected one; null when the player owns none.</summary>
    private void Present(CarDefinition? car)
    {
        // Set before BuildUI runs, because each row asks IsSelected while it is set up.
        selectedCarKey = car?.productKey;
        noCarObject.Active = car is null;
        if (loadedPreviewKey != selectedCarKey)
        {
            // Noted even if the load below finds no template, so later wallet events for the same
            // car do not repeat the search.
            loadedPreviewKey = selectedCarKey;
            currentPreview?.Destroy();
            currentPreview = car is null ? null : LoadPreview(car);
        }

        BuildUI();
    }

    private SceneObject? LoadPreview(CarDefinition car)
    {
        carNameText.Text = car.displayName;
        // Stored before the template is looked up, so the choice is kept even when the preview is
        // missing.
        App.Preferences.Set(PlayerKeys.SelectedCar, car.displayName);
        App.Preferences.Save();
        if (App.Catalogue.FindResource(car.resourcePath) is not { } template)
        {
            Log.Error($"Car Resources not found: {car.resourcePath}");
            return null;
        }

        SceneObject preview = template.Create(carPreviewPoint);
        (preview.LocalPosition, preview.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        return preview;
    }
}
