using Velsamo.Benchmarks.Players;
using Velsamo.Content.Cars;
using Velsamo.Frontend;
using Velsamo.Services;
using Velsamo.Services.Wallet;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Benchmarks.Shots;

/// <summary>Plays the game from its intro on, in a window, and takes a picture of every screen. The other players have no window.</summary>
internal static class ShotsBenchmark
{
    /// <param name="arguments">The folder for the pictures, and the window's height if it is not to be 720.</param>
    public static void Run(string[] arguments)
    {
        int height = 720;
        if (arguments is not [string folder, ..]
            || (arguments is [_, string given] && !(int.TryParse(given, out height) && height is >= 360 and <= 1080)))
        {
            throw new ArgumentException("shots takes a folder, and then a window height from 360 to 1080 if you like.");
        }

        _ = VirtualScreen.OfThisProcess;
        using var services = new TestServices(new ServiceOptions { StartingCoins = Shop.Prices.Values.Sum() + 1500 });
        using var game = new TestGame();
        TestApp player = FullGrid.StartViewer(game, services.Settings, new Vector2(height * 16 / 9, height));
        using var album = new Album(player, folder);
        TourFrontEnd(player, album);
        new OnlineTour(new FullGrid(game, player), album).Run();
        LanTour.Run(player, services.Settings, album);
        Figures.Print("shots", album.Count);
    }

    private static void TourFrontEnd(TestApp player, Album album)
    {
        player.Wait(4.2);
        album.Take("intro");
        player.Until(() => player.SceneName == SceneNames.Auth);
        player.Wait(1);
        album.Take("sign-in");
        player.Register(FullGrid.ViewerName);
        player.AwaitGarage();
        foreach (CarDesign car in CarCatalogue.All)
        {
            if (car.ProductKey != Shop.StartingCar)
            {
                player.BuyCar(car.Name);
            }

            player.Wait(4);
            album.Take($"garage-{car.Name.ToLowerInvariant()}");
        }
    }
}
