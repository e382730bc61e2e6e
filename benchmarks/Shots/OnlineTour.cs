/*
 * Leads the player through group search and then rooms, and hands over to the match tour once all
 * are gathered in one room. Every group and room is dissolved before the next step, so that
 * players are free to join again. The order of names matters throughout: the first one gathered
 * becomes the host.
 */
using Velsamo.Benchmarks.Players;
using Velsamo.Testing;

namespace Velsamo.Benchmarks.Shots;

/// <summary>From the garage through the online lobby and a match of 21.</summary>
internal sealed class OnlineTour(FullGrid grid, Album album)
{
    private readonly TestGame game = grid.Game;

    private static string[] Rivals => FullGrid.RivalNames;

    private TestPlayer Player => grid.Viewer;

    public void Run()
    {
        TourMatchmaking();
        TourRooms();
        // The first rival hosts the last room, so the start is its to press.
        game[Rivals[0]].Press("Start");
        new MatchTour(grid, album).Run();
    }

    private void TourMatchmaking()
    {
        Player.Press("FindGroup");
        album.Take("group-size");
        TestPlayer[] seekers = [Player, game[Rivals[0]], game[Rivals[1]]];
        // The player has already opened this panel for the picture, so only the other two press
        // here.
        Array.ForEach(seekers[1..], seeker => seeker.Press("FindGroup"));
        Array.ForEach(seekers, seeker => seeker.Press("GroupSize/Search"));
        game.Wait(1);
        album.Take("matchmaking");
        Array.ForEach(seekers, seeker => seeker.Press("CancelSearch"));
        Array.ForEach(seekers, seeker => seeker.Press("GroupSize/Cancel"));
    }

    private void TourRooms()
    {
        game.GatherInRoom(Rivals[..7]);
        game.GatherInRoom(Rivals[7..10]);
        game[Rivals[10]].CreateRoom(isPrivate: true);
        game[Rivals[0]].Say("سلام! کی پایه یک مسابقه است؟");
        game[Rivals[1]].Say("من هستم، با Yuz می‌آیم");
        game[Rivals[2]].Say("این بار روی پل مین نگذارید 🤣");
        Player.Say("اتاق می‌سازم، همه بیایید");
        game.Wait(4);
        Player.Press("Refresh");
        album.Take("lobby");

        // These eleven are spread over three rooms, of seven, three and one. Reversing the names
        // still lets each host leave after its own guests.
        Leave(Rivals[..11]);
        Player.Press("NewRoom");
        album.Take("create-room");
        Player.Press("CreateRoom/Cancel");
        game.GatherInRoom([Player.Name, .. Rivals[..11]]);
        game.Wait(4);
        album.Take("room-as-host");
        Leave([Player.Name, .. Rivals[..11]]);
        // The player comes last this time, which makes it a guest.
        game.GatherInRoom([.. Rivals, Player.Name]);
        game.Wait(4);
        album.Take("room-as-guest");
    }

    /// <summary>The guests first, and the host last, who then needs a moment to come back to the lobby.</summary>
    private void Leave(string[] names)
    {
        foreach (TestPlayer member in names.Reverse().Select(name => game[name]))
        {
            // The button on show tells a host from a guest.
            member.Press(member.Sees("CloseRoom") ? "CloseRoom" : "LeaveRoom");
        }

        game.Wait(3);
    }
}
