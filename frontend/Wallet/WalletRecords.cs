namespace Velsamo.Frontend.Wallet;

// The members of these records are the wallet endpoint's JSON keys, in the order in which they are sent.
internal sealed record WalletRequest(string token, string action);

internal sealed record PurchaseRequest(string token, string action, string product_key);

internal sealed record SelectedCarRequest(string token, string action, string product_key);

internal sealed record WalletResponse(bool success, string? message, WalletData? data);

internal sealed record WalletData(long coins, string? selected_car_product);

internal sealed record ProductsResponse(bool success, string? message, ProductsData? data);

internal sealed record ProductsData(string?[]? products);

internal sealed record ShopResponse(bool success, string? message, ShopData? data);

internal sealed record ShopData(ShopProduct?[]? products);

internal sealed record ShopProduct(string? product_key, long price);
