/*
 * Decodes the game's own types from network messages, as the counterpart of GeneratedWriters.
 * InitializeOnce puts each method into the Read slot of its type's Codec, through which the type
 * is then read. The data carries no field names, so both classes must agree on the order and the
 * kind of every value.
 */
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Pickups;
using Velsamo.Netcode;
using Velsamo.Vehicles;
using static Velsamo.Match.Cars.NetworkVehicle;

namespace Velsamo.Match.Serializers;

/// <summary>Reads what <see cref="GeneratedWriters"/> wrote. A reference to an object that is gone reads as null.</summary>
public static class GeneratedReaders
{
    /// <summary>To be called before any message is received.</summary>
    public static void InitializeOnce()
    {
        // Each slot is static and simply assigned, so the registration holds for the whole
        // process.
        Codec<NetworkVehicle>.Read = ReadNetworkVehicle;
        Codec<EnemyHealth>.Read = ReadEnemyHealth;
        Codec<string[]>.Read = ReadStringArray;
        Codec<PickupType>.Read = ReadPickupType;
        Codec<VehicleInputData>.Read = ReadVehicleInputData;
        Codec<IndicatorState>.Read = ReadIndicatorState;
    }

    public static NetworkVehicle? ReadNetworkVehicle(NetReader reader) => reader.ReadComponent<NetworkVehicle>();

    public static EnemyHealth? ReadEnemyHealth(NetReader reader) => reader.ReadComponent<EnemyHealth>();

    public static string[] ReadStringArray(NetReader reader) => reader.ReadArray<string>();

    /// <summary>
    /// The writer sends the enum's number as an int, so both sides must give each member the same
    /// number.
    /// </summary>
    public static PickupType ReadPickupType(NetReader reader) => reader.ReadEnum<PickupType>();

    public static IndicatorState ReadIndicatorState(NetReader reader) => reader.ReadEnum<IndicatorState>();

    /// <summary>
    /// An object initializer runs its assignments from top to bottom, so the order of these lines
    /// is the order on the wire. Moving, adding or dropping one without the same change in
    /// WriteVehicleInputData makes every value after it read from the wrong bytes.
    /// </summary>
    public static VehicleInputData ReadVehicleInputData(NetReader reader) => new()
    {
        throttle = reader.ReadFloat(),
        brake = reader.ReadFloat(),
        steer = reader.ReadFloat(),
        handbrake = reader.ReadFloat(),
        boost = reader.ReadFloat(),
        clutch = reader.ReadFloat(),
        gear = reader.ReadInt(),
        direction = reader.ReadInt(),
        changingGear = reader.ReadBool(),
        semiAutomatic = reader.ReadBool(),
        fuel = reader.ReadFloat(),
        engineRunning = reader.ReadBool(),
        lowBeam = reader.ReadBool(),
        highBeam = reader.ReadBool(),
        indicators = ReadIndicatorState(reader),
        steerAngleFL = reader.ReadFloat(),
        steerAngleFR = reader.ReadFloat(),
    };
}
