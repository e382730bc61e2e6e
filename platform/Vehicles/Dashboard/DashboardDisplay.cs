/*
 * Copies the state of the player's car into widgets once per frame. OnFrame switches the panels;
 * OnLateFrame picks the car and fills gauges, read-outs and lamps, by which time DashboardInputs
 * has taken its readings in OnFrame. Nitrous, heat, fuel and the rev warning are read straight
 * from the car, the rest through DashboardInputs. A separate routine looks for a car twice a
 * second, only to set the full scale of the engine-speed gauge.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;

namespace Velsamo.Vehicles;

/// <summary>Shows the readings of the player's car. Any of its widgets may be left out.</summary>
public sealed class DashboardDisplay : Component
{
    private const float MilesPerKilometre = 0.62f;
    private const float HotEngine = 100;
    private const float LowFuel = 10;
    /// <summary>
    /// With a MaxRpm of 7000, the rev lamp comes on at 6500.
    /// </summary>
    private const float RevWarningMargin = 500;

    private static readonly Colour IndicatorLit = new(1, 0.5f, 0);
    private static readonly Colour IndicatorDim = new(0.5f, 0.25f, 0);

    public DisplayType displayType;
    public VehiclePhysicsController? vehicle;
    public bool findPlayerVehicleAuto = true;
    public SceneObject? controllerButtons, gauges, customizationMenu;
    public Label? RPMLabel, KMHLabel, GearLabel, recordingLabel;
    public Image? ABS, ESP, Park, Headlights;
    public Image? leftIndicator, rightIndicator, heatIndicator, fuelIndicator, rpmIndicator;
    public Image? speedometerFill_RPM_I;

    /// <summary>Its outline takes the colour of the gauge.</summary>
    public Image? speedometerOutline_RPM_I;

    public Colour color_On = Colour.Yellow;
    public Colour color_Off = Colour.White;
    public Dropdown? mobileControllersDropdown, carSelectionDropdown;
    public Slider? nosSlider;

    /// <summary>The full scale of the gauge.</summary>
    public float maxRPM = 9000;

    /// <summary>
    /// Only supplies maxRPM; the car whose readings are shown is in vehicle.
    /// </summary>
    private VehiclePhysicsController? ownedCar;

    private DashboardInputs inputs => field ??= Object.Require<DashboardInputs>();

    /// <summary>
    /// Storing the value is enough, because OnFrame applies it to the panels every frame.
    /// </summary>
    public void SetDisplayType(DisplayType type) => displayType = type;

    /// <summary>Keeps the first car that it finds, for as long as that one lives.</summary>
    public void FindOwnedCar()
    {
        ownedCar = ownedCar.Alive() ?? VehicleSceneRegistry.Instance.ActivePlayerVehicle;
        // Without a car the scale stays as it is. With one, a value set from elsewhere lasts only
        // until the next search.
        maxRPM = ownedCar?.Handling.MaxRpm ?? maxRPM;
    }

    protected override void OnStart()
    {
        carSelectionDropdown?.Object.Active = true;
        Run(FindOwnedCarRoutine());
    }

    protected override void OnFrame()
    {
        // A null-conditional assignment does nothing when the widget is absent, which is what lets
        // each one be left out.
        mobileControllersDropdown?.AcceptsInput = VehicleSettings.Current.MobileControllersEnabled;
        controllerButtons?.Active = displayType == DisplayType.Full;
        gauges?.Active = displayType == DisplayType.Full;
        customizationMenu?.Active = displayType == DisplayType.Customization;
    }

    protected override void OnLateFrame()
    {
        // While the readings are switched off, the widgets keep what they last showed.
        if (!inputs.Enabled)
        {
            return;
        }

        // The registry's car wins when automatic search is on. Otherwise, or when the registry has
        // none, the car already set stays in use while it is alive.
        vehicle = (findPlayerVehicleAuto ? VehicleSceneRegistry.Instance.ActivePlayerVehicle : null) ?? vehicle.Alive();
        if (vehicle is not null)
        {
            ShowGauges(vehicle);
            ShowReadOuts();
            ShowLamps(vehicle);
        }
    }

    private static Colour Warning(bool on) => new(on ? 1 : 0.1f, 0, 0);

    private IEnumerable<Wait> FindOwnedCarRoutine()
    {
        while (true)
        {
            FindOwnedCar();
            // Without this wait the endless loop would never hand control back.
            yield return Wait.Seconds(0.5f);
        }
    }

    private void ShowGauges(VehiclePhysicsController car)
    {
        // Computed once for fill and outline, so that both pulse in step in the red zone.
        Colour colour = GaugeColours.EngineSpeed(inputs.Rpm, maxRPM, Time.Now);
        // At 4500 rpm on a scale of 9000 the gauge is half full; above the scale it stays full.
        speedometerFill_RPM_I?.Fill = Maths.Clamp01(inputs.Rpm / maxRPM);
        speedometerFill_RPM_I?.Colour = colour;
        speedometerOutline_RPM_I?.Outline = colour;
        if (nosSlider is not null)
        {
            (nosSlider.Min, nosSlider.Max, nosSlider.Value) = (0, VehiclePhysicsController.FullNitrous, car.Nitrous);
            nosSlider.Fill?.Colour = GaugeColours.Nitrous(nosSlider.Value / nosSlider.Max);
        }
    }

    private void ShowReadOuts()
    {
        RPMLabel?.Format($"{inputs.Rpm:0}");
        bool imperial = VehicleSettings.Current.UsesImperialUnits;
        // Three digits at least: 100 km/h shows as 100, or as 062 with MPH on a second line.
        KMHLabel?.Format($"{inputs.Speed * (imperial ? MilesPerKilometre : 1):000}{(imperial ? "\nMPH" : "")}");
        // A gear change counts as neutral, and neutral takes precedence over reverse, so N shows
        // during any shift.
        bool neutral = inputs.IsInNeutral || inputs.IsChangingGear;
        if (neutral || inputs.Direction != 1)
        {
            GearLabel?.Text = neutral ? "N" : "R";
        }
        else
        {
            // Gears count from 0, so gear 0 shows as 1.
            GearLabel?.Format($"{inputs.Gear + 1}");
        }

        if (recordingLabel is not null)
        {
            RecordMode mode = VehicleSceneRegistry.Instance.RecordMode;
            recordingLabel.Object.Active = mode != RecordMode.Off;
            (recordingLabel.Text, recordingLabel.Colour) = mode switch
            {
                RecordMode.Recording => ("Recording", Colour.Red),
                RecordMode.Playing => ("Playing", Colour.Green),
                _ => ("", recordingLabel.Colour),
            };
        }
    }

    private void ShowLamps(VehiclePhysicsController car)
    {
        ABS?.Colour = inputs.IsAbsActive ? color_On : color_Off;
        ESP?.Colour = inputs.IsEspActive ? color_On : color_Off;
        Park?.Colour = inputs.IsParked ? Colour.Red : color_Off;
        Headlights?.Colour = inputs.AreHeadlightsOn ? Colour.Green : color_Off;
        heatIndicator?.Colour = Warning(car.EngineHeat >= HotEngine);
        fuelIndicator?.Colour = Warning(car.Fuel < LowFuel);
        // Compares with the car's own limit, not with maxRPM, which may come from another car.
        rpmIndicator?.Colour = Warning(car.EngineRpm >= car.Handling.MaxRpm - RevWarningMargin);
        // Both images are needed; with only one present, neither is coloured.
        if (leftIndicator is not null && rightIndicator is not null)
        {
            leftIndicator.Colour = inputs.Indicators is IndicatorState.Left or IndicatorState.All ? IndicatorLit : IndicatorDim;
            rightIndicator.Colour = inputs.Indicators is IndicatorState.Right or IndicatorState.All ? IndicatorLit : IndicatorDim;
        }
    }
}
