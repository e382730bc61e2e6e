/*
 * Reads and changes wallets in the database, with one transaction for each load, listing, purchase
 * or selection. Grant and the private helpers work on the Sql of a transaction that is already
 * running, so check, change and resulting balance belong together. A refused purchase or selection
 * comes back as an unsuccessful Reply, not as an exception.
 */
using Velsamo.Services.Http;
using Velsamo.Services.Storage;

namespace Velsamo.Services.Wallet;

/// <summary>Each account's coins, cars and selected car.</summary>
internal sealed class WalletStore(Database database)
{
    /// <summary>
    /// The table's primary key makes a second grant of the same product throw, so the caller has to
    /// rule out ownership first.
    /// </summary>
    public static void Grant(Sql sql, long accountId, string productKey) =>
        sql.Run("INSERT INTO owned_products VALUES ($1, $2)", accountId, productKey);

    public Balance Load(long accountId) => database.Transact(sql => BalanceOf(sql, accountId));

    public List<string> ProductsOf(long accountId) => database.Transact(sql =>
        sql.Rows(row => row.GetString(0), "SELECT product_key FROM owned_products WHERE account_id = $1 ORDER BY rowid", accountId));

    /// <summary>Checks, charges and grants in one transaction.</summary>
    public Reply Purchase(long accountId, string productKey) => database.Transact(sql =>
    {
        var balance = BalanceOf(sql, accountId);
        // The lookup comes first because it sets the price. With 25,000 coins, car_12 at 20,000
        // passes and leaves 5,000: enough for car_2 at 4,500, but not for car_3 at 7,000.
        var objection = !Shop.Prices.TryGetValue(productKey, out var price) ? Texts.UnknownProduct
            : Owns(sql, accountId, productKey) ? Texts.AlreadyOwned
            : balance.Coins < price ? Texts.NotEnoughCoins
            : null;
        if (objection is not null)
        {
            return new Reply(false, objection, balance);
        }

        sql.Run("UPDATE accounts SET coins = coins - $2 WHERE id = $1", accountId, price);
        Grant(sql, accountId, productKey);
        return new Reply(true, Texts.Bought, BalanceOf(sql, accountId));
    });

    public Reply Select(long accountId, string productKey) => database.Transact(sql =>
    {
        if (!Owns(sql, accountId, productKey))
        {
            return new Reply(false, Texts.NotOwned);
        }

        sql.Run("UPDATE accounts SET selected_car = $2 WHERE id = $1", accountId, productKey);
        return new Reply(true, Texts.Selected, BalanceOf(sql, accountId));
    });

    /// <summary>
    /// Number gives 0 without a row, so only a stored pair yields 1.
    /// </summary>
    private static bool Owns(Sql sql, long accountId, string productKey) =>
        sql.Number("SELECT 1 FROM owned_products WHERE account_id = $1 AND product_key = $2", accountId, productKey) == 1;

    /// <summary>
    /// Single throws when the account does not exist, and that rolls the transaction back.
    /// </summary>
    private static Balance BalanceOf(Sql sql, long accountId) => sql.Rows(
        row => new Balance(row.GetInt64(0), row.GetString(1)),
        "SELECT coins, selected_car FROM accounts WHERE id = $1",
        accountId).Single();

    internal sealed record Balance(long Coins, string SelectedCarProduct);
}
