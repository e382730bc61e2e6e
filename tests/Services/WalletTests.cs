/*
 * Tests that cars and coins stay consistent under bad orders, parallel orders and a killed
 * process. The first two tests use a Site inside the test process. The last needs a process it can
 * kill, so RunAndKill starts the real program, hands an Api to the given story and kills the
 * program afterwards; both of its runs share one data folder.
 */
using System.Diagnostics;
using Velsamo.Services.Wallet;

namespace Velsamo.Tests.Services;

public sealed class WalletTests
{
    [Fact]
    public async Task Only_cars_on_sale_are_bought_and_only_owned_cars_selected()
    {
        await using var site = await Site.StartAsync();
        var token = (await site.Api.Register("sara")).Token;

        Assert.False((await site.Api.Wallet(token, "purchase", "car_99")).Success);
        Assert.False((await site.Api.Wallet(token, "select_car", "car_2")).Success);
        // The two failed calls above must have cost nothing, since the balance is the starting sum
        // less this one price.
        Assert.Equal(Shop.StartingCoins - Shop.Prices["car_2"], (await site.Api.Wallet(token, "purchase", "car_2")).Coins);
        Assert.True((await site.Api.Wallet(token, "select_car", "car_2")).Success);

        Assert.Equal("car_2", (string)(await site.Api.Wallet(token, "load")).Data["selected_car_product"]!);
        Assert.Equal(["car_1", "car_2"], (await site.Api.Wallet(token, "products")).Products);
        // A second player still has only car_1, so the purchase belongs to the account that made
        // it.
        Assert.Equal(["car_1"], (await site.Api.Wallet((await site.Api.Register("reza")).Token, "products")).Products);
    }

    [Fact]
    public async Task Parallel_purchases_never_overdraw_or_charge_twice()
    {
        await using var site = await Site.StartAsync();
        var token = (await site.Api.Register("sara")).Token;
        // Ten rounds through the whole price list, so each car is ordered ten times at once.
        var orders = Enumerable.Repeat(Shop.Prices.Keys, 10).SelectMany(keys => keys).ToArray();

        var answers = await Task.WhenAll(orders.Select(key => site.Api.Wallet(token, "purchase", key)));

        // WhenAll keeps the order of its tasks, so an answer and its order share an index.
        var bought = orders.Where((_, index) => answers[index].Success).ToArray();
        Assert.NotEmpty(bought);
        // A car sold twice would appear twice in bought, and a lost one would be missing from the
        // products. The balance below must match the same list of successes.
        Assert.Equal(bought.Append(Shop.StartingCar).Order(), (await site.Api.Wallet(token, "products")).Products.Order());
        Assert.Equal(Shop.StartingCoins - bought.Sum(key => Shop.Prices[key]), (await site.Api.Wallet(token, "load")).Coins);
    }

    [Fact]
    public async Task A_confirmed_purchase_survives_a_killed_process()
    {
        var folder = Directory.CreateTempSubdirectory("velsamo-services-");
        // Set by the first run and used in the second, so the session has to survive the kill as
        // well.
        var token = "";

        await RunAndKill(folder, async api =>
        {
            token = (await api.Register("sara")).Token;
            Assert.True((await api.Wallet(token, "purchase", "car_12")).Success);
        });
        await RunAndKill(folder, async api =>
        {
            Assert.Contains("car_12", (await api.Wallet(token, "products")).Products);
            Assert.Equal(Shop.StartingCoins - Shop.Prices["car_12"], (await api.Wallet(token, "load")).Coins);
        });

        folder.Delete(recursive: true);
    }

    private static async Task RunAndKill(DirectoryInfo folder, Func<Api, Task> story)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "velsamo-services");
        using var process = Process.Start(new ProcessStartInfo(program, ["-port", "0", "-data", folder.FullName])
        {
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Port 0 lets the system choose, and the program's first line of output ends with the
            // choice. Reading it also waits for the program to start.
            var port = (await process.StandardOutput.ReadLineAsync())!.Split(' ')[^1];
            using var api = new Api(new Uri($"http://127.0.0.1:{port}/"));
            await story(api);
        }
        finally
        {
            // Killing gives the program no chance to save on its way out, so only what it stored
            // before answering counts. Waiting for the exit keeps the next run, or the deletion of
            // the folder, from overlapping with it.
            process.Kill();
            await process.WaitForExitAsync();
        }
    }
}
