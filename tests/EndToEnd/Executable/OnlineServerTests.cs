/*
 * Plays the online game end to end: the constructor starts a dedicated server process and waits
 * until it listens, so each test finds it running. Clients are created by Join inside the test
 * process and move on as Until steps them. One test takes two players from chat into a match and
 * then stops the server; the other starts a second server beside the first.
 */
using Transporting.Lumenet;
using Velsamo.Content;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Executable;

/// <summary>The real dedicated server, and clients that work their real screens and reach it over UDP.</summary>
public sealed class OnlineServerTests : IDisposable
{
    private readonly Deployment deployment = new();
    private readonly List<TestApp> clients = [];
    private readonly TestProcess server;

    public OnlineServerTests()
    {
        server = deployment.StartGame("-dedicated");
        server.WaitForLine("listening");
    }

    public void Dispose()
    {
        clients.ForEach(client => client.Dispose());
        deployment.Dispose();
    }

    [Fact]
    public void Two_players_chat_meet_and_start_and_hear_the_server_say_goodbye()
    {
        (TestApp ali, TestApp sara) = (Join("ali"), Join("sara"));
        ali.Screen.Type("ChatField", "سلام سارا");
        ali.Screen.Press("Send");
        Until(() => sara.Screen.Reads("سلام سارا"), "the chat line");

        ali.Screen.Press("NewRoom");
        ali.Screen.Press("Create");
        Until(() => ali.Screen.Sees("CreatedRoom"), "the room");
        sara.Screen.Type("RoomIdField", ali.Screen.TextOf("CreatedRoom/RoomId/Value"));
        sara.Screen.Press("Join");
        // The Kick button on the host's screen is the sign that the guest has arrived; Start is
        // pressed only after that.
        Until(() => ali.Screen.Sees("Kick"), "the guest");
        ali.Screen.Press("Start");
        Until(() => clients.All(client => client.App.Scenes.Named(SceneNames.Game) is not null), "the match");

        server.Signal("TERM");
        Until(() => clients.All(client => client.Screen.Sees("ReconnectPanel")), "the goodbye");
        Assert.Equal(0, server.WaitForExit());
        Assert.DoesNotContain(server.Lines, line => line.Contains("error:"));
    }

    [Fact]
    public void A_server_whose_port_is_taken_says_so_in_one_line_and_fails()
    {
        // The constructor's server already holds the deployment's port, so this one cannot bind
        // it.
        TestProcess second = deployment.StartGame("-dedicated");

        Assert.Equal(1, second.WaitForExit());
        Assert.Contains($":{deployment.OnlinePort}: Address already in use", Assert.Single(second.Lines, line => line.Contains("error:")));
    }

    private TestApp Join(string name)
    {
        var client = new TestApp(options => options with { Catalogue = GameContent.Catalogue });
        // Added before the wait below, because Until steps only the clients in this list.
        clients.Add(client);
        client.App.Preferences.Set(PlayerKeys.DisplayName, name);
        client.App.Run(() =>
        {
            // This and the transport factory are set before GameContent.Start, so the lobby opens
            // with the test's port and time-out.
            GameSettings.Current = new GameSettings { OnlinePort = deployment.OnlinePort };

            // The time-out outlasts the test, so that only a goodbye can end the connection.
            NetTransport.CreateOnline = () => new Lumenet { TimeoutSeconds = 600 };
            GameContent.Start(SceneNames.Lobby);
        });
        Until(() => client.Log.Any(line => line.Contains("success=True")), "the session");
        return client;
    }

    /// <summary>
    /// Each check first steps all clients, so that what one of them sent can show on another's
    /// screen before the condition is read.
    /// </summary>
    private void Until(Func<bool> condition, string awaited) => Patiently.Until(
        () =>
        {
            clients.ForEach(client => client.Step());
            return condition();
        },
        awaited);
}
