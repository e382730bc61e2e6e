/*
 * Keeps a local copy of the player's balance, owned products, selected car and shop prices, filled
 * by three independent loads from one web endpoint. On creation the kept instance shows the
 * balance cached in the preferences; on start, ReloadAll requests what is not loaded yet. Load
 * starts a request unless one of that kind is running, Call sends it and checks the reply, and a
 * Take method stores the data and raises an event. Purchases and car choices also go through Call,
 * but report to a callback. Every request needs a sign-in token.
 */
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Accounts;

namespace Velsamo.Frontend.Wallet;

/// <summary>The player's coins and cars, and the shop's prices, as the wallet service knows them. It outlives scene loads.</summary>
public sealed class CoinManager : Component
{
    /// <summary>Every label on an object of this name shows the balance.</summary>
    public const string CoinLabelName = "CoinText";

    private const string CoinsKey = "CACHE_COINS";
    private const string NotSignedIn = "وارد حساب کاربری نشدهاید";
    private const string NoConnection = "خطا در ارتباط با سرور";

    private readonly HashSet<string> ownedProducts = [];
    private readonly Dictionary<string, long> productPrices = [];

    // A kind of load is busy for as long as its routine runs.
    private Routine? walletLoading, productsLoading, shopLoading;

    public event Action? WalletUpdated;
    /// <summary>
    /// Raised after a products load and also after a successful purchase, which adds to the same
    /// set.
    /// </summary>
    public event Action? ProductsUpdated;
    public event Action? ShopUpdated;

    public static CoinManager? Instance => Singleton<CoinManager>.Instance;

    public long Coins { get; private set; }
    public string? SelectedCarProduct { get; private set; }
    public bool WalletLoaded { get; private set; }
    public bool ProductsLoaded { get; private set; }
    public bool ShopLoaded { get; private set; }

    private static string ApiUrl => AuthManager.apiBaseUrl + "wallet.php";

    /// <summary>
    /// Null when there is no account manager or it holds no token; the request methods then send
    /// nothing.
    /// </summary>
    private static string? Token => AuthManager.Instance is { HasToken: true } auth ? auth.SessionToken : null;

    public bool HasProduct(string? productKey) => productKey is not null && ownedProducts.Contains(productKey);

    public bool TryGetProductPrice(string productKey, out long price) => productPrices.TryGetValue(productKey, out price);

    /// <summary>Starts each of the three loads that has not succeeded yet. They fail silently: retrying is the caller's business.</summary>
    public void ReloadAll()
    {
        // The flags are checked here and not in the load methods, so calling LoadFromServer
        // directly refreshes a wallet that is already loaded.
        if (!WalletLoaded)
        {
            LoadFromServer();
        }

        if (!ProductsLoaded)
        {
            LoadProductsFromServer();
        }

        if (!ShopLoaded)
        {
            LoadShop();
        }
    }

    public void LoadFromServer() => Load<WalletResponse>(ref walletLoading, "load", TakeWallet);

    public void LoadProductsFromServer() => Load<ProductsResponse>(ref productsLoading, "products", TakeProducts);

    public void LoadShop() => Load<ShopResponse>(ref shopLoading, "shop", TakeShop);

    /// <summary>The callback gets the outcome, a message for the player, and the balance.</summary>
    public void PurchaseProduct(string? productKey, Action<bool, string, long>? callback = null)
    {
        string key = productKey?.Trim() ?? "";
        if (key == "" || Token is not { } token)
        {
            // Nothing is sent in this case, so the callback runs before the method returns. An
            // empty key is reported ahead of a missing sign-in.
            callback?.Invoke(false, key == "" ? "محصول نامعتبر است" : NotSignedIn, Coins);
            return;
        }

        Run(Call<WalletResponse>(new PurchaseRequest(token, "purchase", key), Take, error => callback?.Invoke(false, error, Coins)));

        void Take(WalletResponse reply)
        {
            if (reply is { success: true, data: { } wallet })
            {
                // Balance and ownership are both updated before the event and the callback, so
                // that listeners read the new state.
                SetBalance(wallet.coins);
                ownedProducts.Add(key);
                ProductsUpdated?.Invoke();
                callback?.Invoke(true, reply.message ?? "", Coins);
            }
            else
            {
                // A success without data is treated as a failure, because it brings no balance to
                // take. A balance that comes with a refusal is handed to the callback but not
                // stored.
                string message = reply.success ? "اطلاعات خرید دریافت نشد" : reply.message.Or("خرید ناموفق بود");
                callback?.Invoke(false, message, reply.data?.coins ?? Coins);
            }
        }
    }

    public void SaveSelectedCar(string? productKey, Action<bool, string>? callback = null)
    {
        string key = productKey?.Trim() ?? "";
        if (key == "" || Token is not { } token)
        {
            callback?.Invoke(false, key == "" ? "ماشین نامعتبر است" : NotSignedIn);
            return;
        }

        Run(Call<WalletResponse>(new SelectedCarRequest(token, "select_car", key), Take, error => callback?.Invoke(false, error)));

        void Take(WalletResponse reply)
        {
            // A refused choice leaves the previous car selected. On success the trimmed key that
            // was sent is stored, and the reply's data is not read.
            SelectedCarProduct = reply.success ? key : SelectedCarProduct;
            callback?.Invoke(reply.success, reply.message.Or(reply.success ? "" : "انتخاب ماشین ناموفق بود"));
        }
    }

    /// <summary>Forgets all that was learned from the server. The cached balance stays.</summary>
    public void ResetServerData()
    {
        // The loads are stopped first, or a late reply could refill what is cleared below.
        walletLoading?.Stop();
        productsLoading?.Stop();
        shopLoading?.Stop();
        ownedProducts.Clear();
        productPrices.Clear();
        (Coins, SelectedCarProduct) = (0, null);
        WalletLoaded = ProductsLoaded = ShopLoaded = false;
        // Coins was set directly and not through SetBalance, which would have saved the 0 over the
        // cached balance.
        RefreshUI();
    }

    public void RefreshUI()
    {
        foreach (Label label in App.Scenes.FindAll<Label>(includeInactive: true).Where(label => label.Object.Name == CoinLabelName))
        {
            label.Text = $"{Coins:N0}";
        }
    }

    /// <summary>Reads the cached balance and shows it.</summary>
    public void Awake2()
    {
        // Text that is not a whole number counts as 0. A cached "12500" is on the labels before
        // any server reply.
        Coins = long.TryParse(App.Preferences.Text(CoinsKey, "0"), out long cached) ? cached : 0;
        RefreshUI();
    }

    protected override void OnCreate()
    {
        if (Singleton<CoinManager>.KeepFirst(this))
        {
            Object.KeepAcrossScenes();
            Awake2();
        }
    }

    protected override void OnStart() => ReloadAll();

    private static IEnumerable<Wait> Call<TReply>(object request, Action<TReply> replied, Action<string>? failed = null)
        where TReply : class
    {
        // Taken before the wait, to be compared with the token that is current once the reply is
        // in.
        string? caller = Token;
        using WebCall call = WebCall.PostJson(ApiUrl, Json.Write(request));
        call.CarriesSecrets = true;
        yield return call.Send();

        // A reply that arrives after a logout must not fill the next user's wallet.
        if (Token != caller || !call.Reply.Succeeded)
        {
            // A changed token is reported ahead of a network error. The three loads pass no
            // failure handler, so for them this does nothing.
            failed?.Invoke(Token != caller ? NotSignedIn : NoConnection);
        }
        else if (Json.TryRead(call.Reply.Text, out TReply? reply))
        {
            replied(reply);
        }
        else
        {
            failed?.Invoke(AccountTexts.BadReply);
        }
    }

    private void Load<TReply>(ref Routine? loading, string action, Action<TReply> take)
        where TReply : class
    {
        // A request made while the same kind is still running is dropped, not queued. Without a
        // token nothing starts and the loaded flag stays down, so a later ReloadAll tries again.
        if (loading is not { IsRunning: true } && Token is { } token)
        {
            loading = Run(Call(new WalletRequest(token, action), take));
        }
    }

    private void TakeWallet(WalletResponse reply)
    {
        if (reply is { success: true, data: { } wallet })
        {
            SelectedCarProduct = wallet.selected_car_product;
            WalletLoaded = true;
            SetBalance(wallet.coins);
            // Raised last, when the car, the flag and the balance are all in place for listeners.
            WalletUpdated?.Invoke();
        }
    }

    private void TakeProducts(ProductsResponse reply)
    {
        if (reply is { success: true, data.products: { } keys })
        {
            // The reply replaces the set and is not merged into it: with a and b owned, a reply of
            // b, null, "" and c leaves b and c.
            ownedProducts.Clear();
            ownedProducts.UnionWith(keys.OfType<string>().Where(key => key != ""));
            ProductsLoaded = true;
            ProductsUpdated?.Invoke();
        }
    }

    private void TakeShop(ShopResponse reply)
    {
        if (reply is not { success: true, data.products: { } products })
        {
            return;
        }

        // Cleared only once the reply is accepted, so a failed reload keeps the earlier prices.
        productPrices.Clear();
        foreach (ShopProduct? product in products)
        {
            if (product is { product_key: { Length: > 0 } key })
            {
                // A key that is listed twice keeps its last price.
                productPrices[key] = product.price;
            }
        }

        ShopLoaded = true;
        ShopUpdated?.Invoke();
    }

    private void SetBalance(long coins)
    {
        Coins = coins;
        // Saved without the group separators that the labels show, because the parse in Awake2
        // does not accept them.
        App.Preferences.Set(CoinsKey, $"{coins}");
        App.Preferences.Save();
        RefreshUI();
    }
}
