using Velsamo.Engine;

namespace Velsamo.Vehicles;

/// <summary>What holds for every car of an application.</summary>
public sealed class VehicleSettings
{
    private static readonly PerApp<VehicleSettings> Instances = new(() => new VehicleSettings(), shared: true);

    public static VehicleSettings Current => Instances.Value;

    /// <summary>Whether the dashboard offers its on-screen controls.</summary>
    public bool MobileControllersEnabled { get; set; } = true;

    public bool UsesImperialUnits { get; set; }
}
