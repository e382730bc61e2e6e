using System.Collections.Immutable;
using Velsamo.Content.Cars;
using Velsamo.Content.Scenes.Showroom;
using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Accounts;
using Velsamo.Frontend.Ads;
using Velsamo.Frontend.Devices;
using Velsamo.Frontend.Garage;
using Velsamo.Frontend.Showroom;
using Velsamo.Frontend.Startup;
using Velsamo.Frontend.Wallet;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Scenes;

/// <summary>The garage: the selected car in the showroom, the cars for sale, and the ways to a race.</summary>
internal static class GarageScene
{
    private const float ShelfHeight = 164;
    private const float BarHeight = 52;

    private static readonly ImmutableArray<CarDefinition> Cars =
    [
        .. CarCatalogue.All.Select(car =>
            new CarDefinition(car.ProductKey, car.Name, car.ResourcePath, CarPortrait.Of(CarCatalogue.Previews[car.ResourcePath]))),
    ];

    private static readonly Template CarItem = new("CarItem", CarCard);

    public static SceneDefinition Definition { get; } = new(SceneNames.Garage, Declare);

    private static IEnumerable<SceneObject> Declare()
    {
        yield return new SceneObject("GarageMusic").With(new MusicManagerGarage())
            .With(SoundSources.Music(Sounds.GarageMusic), out SoundSource music);
        yield return new SceneObject("CoinManager").With(new CoinManager());
        yield return ShowroomSet.Declare(out SceneObject stand, showsAds: true)
            .Child("OrbitCentre", out SceneObject centre, new(0, 0.4f, 0));
        yield return new SceneObject("Camera", rotation: Rotations.FromAngles(pitch: 8, yaw: 10)).With(
            new Camera { FieldOfView = 46 },
            new GarageOrbitCamera { target = centre, distance = 7.2f, minDistance = 4.2f, zoomSpeed = 0.5f },
            new CameraBase { audioSource = music, maxZoom = 0.1f });

        yield return Screen(
            "GarageScreen",
            Covers.Shade(Anchor.Top, 150, 0.85f),
            Covers.Shade(Anchor.Bottom, 250, 0.95f),
            Group(
                "Garage",
                PlayerBar(out Label username).At(Anchor.TopRight, -Theme.Margin, -Theme.Margin),
                SettingsBar(out Button exitButton, out Button logoutButton).At(Anchor.TopLeft, Theme.Margin, -Theme.Margin),
                HudText("CarName", size: 44).At(Anchor.Top, y: -10).Wire(out Label carName),
                HudText("NoCar", "هنوز ماشینی ندارید. یکی بخرید!", Theme.HeadingSize).At(Anchor.Centre)
                    .Inactive().As(out SceneObject noCar),
                Row("CarList").Spaced(10).Sized(980, ShelfHeight).At(Anchor.BottomRight, -Theme.Margin, Theme.Margin)
                    .As(out SceneObject list),
                RaceButtons(out Button online, out Button lan).Sized(244, ShelfHeight).At(Anchor.BottomLeft, Theme.Margin, Theme.Margin))
            .With(new SafeArea()),
            Covers.Waiting("LoadingPanel", out Label loadingText).As(out SceneObject loadingPanel),
            Covers.Waiting(
                    "ConnectionPanel",
                    out Label status,
                    below: PrimaryButton("GetUpdate", "دریافت نسخه جدید").Wire(out Button getUpdate))
                .As(out SceneObject connectionPanel),
            Covers.Waiting("LogoutPanel", out _, "در حال خروج از حساب...").As(out SceneObject logoutPanel),
            Departure(out Image banner).As(out SceneObject departure))
            .With(new AdDisplayUnit { slotName = "Panel AD 2", targetRawImage = banner });

        // An outdated game waits for nothing.
        connectionPanel.Add(new ShownWhile(connectionPanel.FindNamed("Spinner")!, () => !getUpdate.Object.Active));

        SoundSource effects = SoundSources.Interface();
        var garage = new GameConfiguration
        {
            Username = username,
            connectionPanel = connectionPanel,
            logT = status,
            getUpdate = getUpdate,
            effectsAudioSource = effects,
            startEngineSound = Sounds.EngineStart,
            loadNextSceneBG = departure,
        };
        var logout = new LogoutFlow { waitingPanel = logoutPanel, restart = new SceneObject("ClearAuth").With(new ClearAuth()).Inactive() };
        online.Clicked += () => garage.ForceChangeScene_String(SceneNames.Lobby);
        lan.Clicked += () => garage.ForceChangeScene_String(SceneNames.LanLobby);
        exitButton.Clicked += garage.ExitGame;
        logoutButton.Clicked += logout.Begin;
        yield return new SceneObject("GameConfiguration").Holding(logout.restart).With(
            effects,
            garage,
            logout,
            new GarageLoadingPanel { panel = loadingPanel, loadingText = loadingText },
            new CarManager
            {
                cars = [.. Cars],
                carItemTemplate = CarItem,
                carListContent = list,
                carPreviewPoint = stand,
                carNameText = carName,
                noCarObject = noCar,
            });
    }

    private static SceneObject PlayerBar(out Label username) => Row(
        "PlayerBar",
        Chip("Player", Icon("Icon", Icons.User, 22, Theme.Muted), Text("Username", bold: true).Sized(150).Wire(out username)),
        Chip("Wallet", Coin(26), Text(CoinManager.CoinLabelName, "0", 22, bold: true).Tinted(Theme.Accent))).Sized(height: BarHeight);

    private static SceneObject SettingsBar(out Button exit, out Button logout) => Row(
        "SettingsBar",
        Chip(
                "RenderScale",
                Range("RenderScaleSlider").Sized(110, 28).Wire(out Slider slider),
                Caption("Value").Sized(92).Aligned(Anchor.Centre).Wire(out Label value))
            .Padded(16, 2).With(new RenderScaleSlider { slider = slider, valueText = value }),
        SecondaryButton("LogoutButton", "خروج از حساب").Sized(height: BarHeight)
            .Set<Label>(label => label.Size = Theme.SmallSize).Wire(out logout),
        IconButton("ExitButton", Icons.Exit, BarHeight).Wire(out exit)).Spaced(8).Sized(height: BarHeight);

    private static SceneObject RaceButtons(out Button online, out Button lan) => Column(
        "RaceButtons",
        PrimaryButton("OnlineButton", "بازی آنلاین", Icons.Globe).Growing().Set<Label>(label => label.Size = 28).Wire(out online),
        SecondaryButton("LanButton", "بازی محلی", Icons.Wifi).Sized(height: 58).Wire(out lan)).Spaced(10);

    private static SceneObject CarCard()
    {
        SceneObject Action(SceneObject button) =>
            button.Sized(139, 36).At(Anchor.Bottom, y: 8).Set<Label>(label => label.Size = 16);

        return Group(
                "CarItem",
                Group("Portrait").With(new Image(), out Image portrait).Sized(148, 74).At(Anchor.Top, y: -30),
                Text("Name", size: 18, bold: true).At(Anchor.TopRight, -12, -5).Wire(out Label name),
                Icon("Lock", Icons.Lock, 18, Theme.Muted).At(Anchor.TopLeft, 10, -10).As(out SceneObject padlock),
                Row("Price", Coin(16), Text("PriceText", size: 16, bold: true).Tinted(Theme.Accent).Wire(out Label price))
                    .Spaced(5).At(Anchor.Bottom, y: 44),
                Action(SecondaryButton("BuyButton", "خرید")).Wire(out Button buy)
                    .Set<Image>(plate => plate.Outline = Theme.Accent.WithAlpha(0.7f)).Set<Label>(caption => caption.Colour = Theme.Accent),
                Action(Plate("TooDear", Theme.Night).As(out SceneObject tooDear)
                .Holding(Text("Reason", "سکه کافی نیست").Tinted(Theme.Danger).Aligned(Anchor.Centre).Inset().As(out Label reason))),
            Action(SecondaryButton("SelectButton", "انتخاب")).Wire(out Button select),
                Group("Selected", Icon("Tick", Icons.Check, 20, Theme.Accent).At(Anchor.TopLeft, 10, -9))
                    .With(new Image { Colour = Theme.Accent.WithAlpha(0.07f), Radius = 14, Outline = Theme.Accent, OutlineWidth = 2.5f })
                    .As(out SceneObject selected))
            .Growing()
            .With(new Image { Colour = Theme.Raised.WithAlpha(1), Gradient = Theme.Glass.WithAlpha(1), Radius = 14, Outline = Theme.Edge })
            .Set<Image>(plate => plate.BlocksPointer = true)
            .With(new CarItemUI
            {
                carNameText = name,
                priceText = price,
                buyButton = buy,
                selectButton = select,
                lockObject = padlock,
                selectedMark = selected,
                tooDearMark = tooDear,
                reasonText = reason,
                portraitImage = portrait,
            });
    }

    private static SceneObject Departure(out Image banner) => Backdrop("LoadNextScene").Inactive().Holding(
        Covers.Logo(84).At(Anchor.Top, y: -70),
        Group("Banner").With(new Image { Colour = Colour.White.WithAlpha(0) }, out banner).Sized(480, 240).At(Anchor.Centre, y: -40),
        Row("Status", Spinner(size: 32), Text("Message", "در حال روشن کردن موتور...")).At(Anchor.Bottom, y: 90));

    private static SceneObject Coin(float size) => Icon("Coin", Icons.Coin, size, Theme.Accent);
}
