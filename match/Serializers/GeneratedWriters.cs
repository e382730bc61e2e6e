/*
 * Encodes the game's own types for network messages, as the counterpart of GeneratedReaders.
 * InitializeOnce puts each method into the Write slot of its type's Codec, through which the type
 * is then written. Values go out bare, without names or a version, so a change to what is written
 * here needs the same change in the reader.
 */
using Velsamo.Match.Cars;
using Velsamo.Match.Damage;
using Velsamo.Match.Pickups;
using Velsamo.Netcode;
using Velsamo.Vehicles;
using static Velsamo.Match.Cars.NetworkVehicle;

namespace Velsamo.Match.Serializers;

/// <summary>Writes the game's own types into remote calls. <see cref="GeneratedReaders"/> reads them in the same order.</summary>
public static class GeneratedWriters
{
    /// <summary>To be called before any message is sent. Bytes, and so voice frames, need no registration.</summary>
    public static void InitializeOnce()
    {
        // The type argument selects the slot, so a new type needs a line here and one in
        // GeneratedReaders.
        Codec<NetworkVehicle>.Write = WriteNetworkVehicle;
        Codec<EnemyHealth>.Write = WriteEnemyHealth;
        Codec<string[]>.Write = WriteStringArray;
        Codec<PickupType>.Write = WritePickupType;
        Codec<VehicleInputData>.Write = WriteVehicleInputData;
        Codec<IndicatorState>.Write = WriteIndicatorState;
        Codec<byte[]>.Write = WriteByteArray;
    }

    public static void WriteNetworkVehicle(NetWriter writer, NetworkVehicle? value) => writer.WriteComponent(value);

    public static void WriteEnemyHealth(NetWriter writer, EnemyHealth? value) => writer.WriteComponent(value);

    public static void WriteStringArray(NetWriter writer, string[]? value) => writer.WriteArray<string>(value);

    /// <summary>
    /// The number is sent and not the name, so renumbering the members changes what the other side
    /// understands.
    /// </summary>
    public static void WritePickupType(NetWriter writer, PickupType value) => writer.WriteInt((int)value);

    public static void WriteIndicatorState(NetWriter writer, IndicatorState value) => writer.WriteInt((int)value);

    public static void WriteByteArray(NetWriter writer, byte[]? value) => writer.WriteBytes(value);

    /// <summary>
    /// Seventeen values in a fixed order, which ReadVehicleInputData repeats line by line. If gear
    /// and clutch changed places here alone, the reader would take the bytes of an int for a float.
    /// </summary>
    public static void WriteVehicleInputData(NetWriter writer, VehicleInputData value)
    {
        writer.WriteFloat(value.throttle);
        writer.WriteFloat(value.brake);
        writer.WriteFloat(value.steer);
        writer.WriteFloat(value.handbrake);
        writer.WriteFloat(value.boost);
        writer.WriteFloat(value.clutch);
        writer.WriteInt(value.gear);
        writer.WriteInt(value.direction);
        writer.WriteBool(value.changingGear);
        writer.WriteBool(value.semiAutomatic);
        writer.WriteFloat(value.fuel);
        writer.WriteBool(value.engineRunning);
        writer.WriteBool(value.lowBeam);
        writer.WriteBool(value.highBeam);
        // Calls the method directly and not through the Codec, as the reader does, so the two stay
        // a pair even if a slot is replaced.
        WriteIndicatorState(writer, value.indicators);
        writer.WriteFloat(value.steerAngleFL);
        writer.WriteFloat(value.steerAngleFR);
    }
}
