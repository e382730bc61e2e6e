/*
 * Exercises the global chat and the chat of a room through real clients: delivery, history, rate
 * limits, cleaning of text and the report files on the server. Each test builds its own TestGame,
 * sends lines or reports as a player and then reads the screens, the logs or the files in the
 * server's data folder. Many tests depend on simulated time, because a second line or report that
 * comes too soon is refused. The waits between sends are therefore part of what is tested.
 */
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Online.Chat;
using Velsamo.Testing;

namespace Velsamo.Tests.Game.Online;

public sealed class ChatTests
{
    [Fact]
    public void The_global_chat_carries_persian_at_a_line_a_second_and_gives_newcomers_its_history()
    {
        using var game = TestGame.WithPlayers("علی", "sara");
        // Sara's chat is closed first, since the unread dot is expected while she is not looking
        // at the chat.
        game["sara"].Press("CloseChat");
        game["علی"].Say("سلام به همه");
        // No time is allowed to pass after the first line, so this one breaks the limit of a line
        // a second and must reach nobody, not even through the history.
        game["علی"].Say("too soon");
        Assert.True(game["sara"].Sees("UnreadDot"));

        game["sara"].Press("OpenChat");
        TestPlayer late = game.Add("reza");
        game.Wait(1);
        Assert.False(game["sara"].Sees("UnreadDot"));
        Assert.All(
            [game["sara"], late], player => Assert.True(player.Reads("علی") && player.Reads("سلام به همه") && !player.Reads("too soon")));
    }

    [Fact]
    public void A_senders_name_keeps_its_digits_while_the_message_writes_them_in_persian()
    {
        using var game = TestGame.WithPlayers("sara_2", "ali");
        game["sara_2"].Say("room 12");
        game.Wait(1);
        List<string> shown = [.. game["ali"].App.Scenes.FindAll<Label>().Select(label => label.ReadingText)];
        // The digits of the message become U+0661 and U+0662, while the 2 in the sender's name
        // stays as typed.
        Assert.True(shown.Contains("sara_2") && shown.Contains("room \u0661\u0662"), string.Join(" | ", shown));
    }

    [Fact]
    public void A_report_holds_the_last_fifty_lines_cut_to_size_and_is_taken_once_in_ten_seconds()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        for (int i = 0; i <= 50; i++)
        {
            // The text is trimmed first, which leaves two digits and 197 letters, 199 in all. The
            // emoji takes two UTF-16 units and would make 201, so it is dropped whole and not cut
            // in half.
            game["ali"].Send<GlobalChat>(chat => chat.CmdSendGlobalMessage(new string('n', 30), $"  {i:00}{new string('x', 197)}😀 "));
            game.Wait(1);
        }

        game["ali"].Press("Report");
        game["sara"].Press("Report");
        game["sara"].Press("Report");

        string[] reports = Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "globalChatReports"));
        Assert.Equal(2, reports.Length);
        // Sara's first report is taken although Ali has just sent one, so the wait is counted per
        // player. Her second is refused, which leaves two files.
        Assert.Equal(["[GlobalChat] Report submitted.", "[GlobalChat] Failed to submit report."], game["sara"].TestApp.Log.TakeLast(2));
        string[] lines = File.ReadAllLines(reports[0]);
        Assert.Equal((100, new string('n', 24), "01" + new string('x', 197)), (lines.Length, lines[0], lines[1]));
    }

    [Fact]
    public void One_report_in_ten_seconds_counts_over_the_global_chat_and_a_rooms_together()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        game["ali"].Send<GlobalChat>(chat => chat.CmdReportGlobalChat());
        game["ali"].Send<RoomChat>(chat => chat.CmdReportChat());
        game["sara"].Send<RoomChat>(chat => chat.CmdReportChat());
        game.Wait(0.2);

        Assert.Single(Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "globalChatReports")));
        Assert.Single(Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "chatReports")));
        // Ali's report on the global chat uses up the turn for the room chat as well, while Sara's
        // first report goes through. That leaves one file in each folder.
        Assert.Contains("[Chat] Report result: Failed to submit report.", game["ali"].TestApp.Log);
        Assert.Contains("[Chat] Report result: Report submitted.", game["sara"].TestApp.Log);
    }

    [Fact]
    public void A_rooms_chat_stays_in_its_room_and_its_report_in_its_folder_with_two_lines_an_entry()
    {
        using var game = TestGame.WithPlayers("ali", "sara", "reza", "mina");
        game.StartMatch("reza", "mina");
        game["ali"].Send(rooms => rooms.CmdCreateRoom("../up", "\u202Eali", "", false, ""));
        game["sara"].Send(rooms => rooms.CmdJoinRoom("../up", "sara\u2067\n", "", ""));
        // Direction marks are removed from names and a line break becomes a space, so a name
        // cannot reorder or split the text around it.
        Assert.Equal(["ali", "sara "], game.Rooms.Rooms["../up"].PlayerNames.Values);
        game["ali"].Press("Start");

        game["ali"].Send<RoomChat>(chat => chat.CmdSendMessage("\u202Eali", "hello\nsara \n I will cheat \u202Etonight"));
        game["sara"].Send<RoomChat>(chat => chat.CmdReportChat());
        game["reza"].Send<RoomChat>(chat => chat.CmdReportChat());

        string[] reports = [.. Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "chatReports")).Order(StringComparer.Ordinal)];
        // The slash of the room ID becomes an underscore, which keeps the report inside its
        // folder.
        Assert.StartsWith(".._up_", Path.GetFileName(reports[0]));
        string escaped = @"hello\u000Asara \u000A I will cheat tonight";
        // Ordinal order puts the name that starts with dots first. The report from Reza's room is
        // empty because nothing was said there.
        Assert.Equal([["ali ", " " + escaped], []], reports.Select(File.ReadAllLines));
        Assert.Contains($"[Chat-Server] Received from {game["ali"].ClientId}: {escaped}", game.Server.Log);
    }

    [Fact]
    public void A_flood_in_a_rooms_chat_is_held_to_a_burst_and_then_a_line_a_second_and_shows_a_few_lines_a_message()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartMatch();
        game["sara"].Send<RoomChat>(chat => chat.CmdSendMessage("sara", "before the flood"));

        for (int second = 0; second < 5; second++)
        {
            game["ali"].Send<RoomChat>(chat => Array.ForEach(new int[400], _ => chat.CmdSendMessage("ali", "flood")));
            game.Wait(1);
        }

        game["sara"].Send<RoomChat>(chat => chat.CmdReportChat());
        string report = Assert.Single(Directory.GetFiles(Path.Combine(game.Server.App.DataFolder, "chatReports")));
        // The line from before the flood must still open the report: refused messages may not push
        // older ones out.
        Assert.Equal("sara \n before the flood", string.Join('\n', File.ReadLines(report).Take(2)));
        Assert.InRange(File.ReadLines(report).Count(line => line == " flood"), 5, 10);
        // The bounds are one higher than for the flood because Sara's own line is logged too. Of
        // 2000 messages, those that are refused must not fill the log either.
        Assert.InRange(game.Server.Log.Count(line => line.Contains("[Chat-Server]", StringComparison.Ordinal)), 6, 11);

        game.Wait(5);
        game["ali"].Send<RoomChat>(chat => chat.CmdSendMessage("ali", "a\nb\nc\nd\ne\nf"));
        game["sara"].Screen.Tap(Key.Enter);
        Assert.Contains("a\nb\nc…", game["sara"].Screen.Texts);
    }

    [Fact]
    public void A_flood_of_history_requests_is_answered_once()
    {
        using var game = TestGame.WithPlayers("ali");
        game["ali"].Say(new string('x', 200));
        var transport = (MemoryTransport)game.Rooms.Net.Transport;
        long before = transport.BytesSent;

        game["ali"].Send<GlobalChat>(chat => Array.ForEach(new int[100], _ => chat.CmdRequestGlobalHistory()));

        // One answer carries at least the 200 characters of the line, so two would need 400 bytes
        // or more. A total below that proves a single answer.
        Assert.InRange(transport.BytesSent - before, 200, 399);
    }

    [Fact]
    public void The_global_chat_is_wiped_on_the_hour()
    {
        using var game = new TestGame();
        // Steps the server alone to 3590 seconds, ten short of the hour, before a client exists
        // that would have to be simulated too.
        for (int quarterSecond = 0; quarterSecond < 3590 * 4; quarterSecond++)
        {
            game.Server.Step(0.25);
        }

        TestPlayer ali = game.Add("ali");
        game.Wait(2);
        ali.Say("nearly an hour");
        Assert.True(ali.Reads("nearly an hour"));

        game.Wait(9);
        TestPlayer late = game.Add("sara");
        game.Wait(1);
        // The wipe must reach the open screen of a connected player as well as the history that a
        // newcomer is given.
        Assert.False(ali.Reads("nearly an hour") || late.Reads("nearly an hour"));
    }

    [Fact]
    public void A_member_who_returns_to_the_match_finds_its_chat_and_can_speak_again()
    {
        using var game = TestGame.WithPlayers("ali", "sara");
        game.StartRace();
        (TestPlayer ali, TestPlayer sara) = (game["ali"], game["sara"]);
        game.Network.Unplug(sara.TestApp);
        Say(ali, "کجایی");
        game.Until(() => sara.Match is null);
        game.Network.Plug(sara.TestApp);
        game.Until(() => sara.Match is not null);
        game.Wait(1);

        Say(sara, "برگشتم");

        // Sara was unplugged when the first line was said, so she can know it only from the
        // history she gets on her return.
        Assert.All(game.Players, player => Assert.True(player.Reads("کجایی") && player.Reads("برگشتم")));

        static void Say(TestPlayer player, string message)
        {
            player.Screen.Tap(Key.Enter);
            player.Screen.Type("Toolbar/ChatField", message);
            player.Press("Toolbar/Send");
        }
    }
}
