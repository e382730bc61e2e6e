namespace Velsamo.Online.Rooms;

/// <summary>Rations one kind of request by a map from client id to the time of its last accepted one.</summary>
internal static class Cooldowns
{
    /// <summary>False within the cooldown. A request that passes starts a new one, whatever becomes of it afterwards.</summary>
    public static bool TryStamp(this Dictionary<int, double> stamps, int clientId, double now, double cooldown)
    {
        if (stamps.TryGetValue(clientId, out double last) && now - last < cooldown)
        {
            return false;
        }

        stamps[clientId] = now;
        return true;
    }
}
