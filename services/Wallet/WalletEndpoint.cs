/*
 * Answers wallet.php: the session token is resolved to an account, then the action picks a
 * WalletStore call or the fixed price list.
 */
using Velsamo.Services.Accounts;
using Velsamo.Services.Http;

namespace Velsamo.Services.Wallet;

/// <summary>The wallet's one endpoint and its five actions; the token travels in the body.</summary>
internal sealed class WalletEndpoint(WalletStore wallets, SessionStore sessions)
{
    /// <summary>
    /// Built once from Shop.Prices and reused, as it is the same for all accounts.
    /// </summary>
    private static readonly object PriceList =
        new { Products = Shop.Prices.Select(entry => new { ProductKey = entry.Key, Price = entry.Value }).ToArray() };

    public void Map(IEndpointRouteBuilder routes) => routes.MapJson<Request>("wallet.php", (_, request) => Answer(request));

    private Reply Answer(Request request)
    {
        // The session is looked up before the action, even for the price list, which needs no
        // account.
        var accountId = sessions.Require(request.Token).AccountId;
        // The { } patterns require a product key, so a purchase without one ends in the Malformed
        // refusal, just like an unknown or missing action.
        return (request.Action, request.ProductKey) switch
        {
            ("load", _) => new Reply(true, "", wallets.Load(accountId)),
            ("products", _) => new Reply(true, "", new { Products = wallets.ProductsOf(accountId) }),
            ("shop", _) => new Reply(true, "", PriceList),
            ("purchase", { } key) => wallets.Purchase(accountId, key),
            ("select_car", { } key) => wallets.Select(accountId, key),
            _ => throw RefusalException.Malformed(),
        };
    }

    private sealed record Request(string? Token, string? Action, string? ProductKey);
}
