using Velsamo.Content.Cars;
using Velsamo.Engine;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Content.Match;

/// <summary>What the online server spawns into a match.</summary>
internal static class MatchTemplates
{
    public static Template RaceManager { get; } = new("Race Manager", () => new SceneObject("").With(new NetObject(), new IdleDirector()));

    public static Template[] Cars { get; } = [.. CarCatalogue.All.Select(design => new Template(design.Name, () => new CarRig(design).Root.With(new NetObject())))];

    public static Template[] Spawnable { get; } = [RaceManager, .. Cars];

    private sealed class IdleDirector : Component, IMatchDirector
    {
        public void Initialize(List<int> expectedClientIds, RoomServer? roomServer, string roomId) { }
    }
}
