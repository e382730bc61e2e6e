namespace Velsamo.Online.Rooms;

/// <summary>Runs the match of one started room. The room server spawns it before the first car.</summary>
public interface IMatchDirector
{
    void Initialize(List<int> expectedClientIds, RoomServer? roomServer, string roomId);
}
