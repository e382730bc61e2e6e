using Velsamo.Engine;
using Velsamo.Frontend;
using Velsamo.Netcode;
using Velsamo.Online.Rooms;

namespace Velsamo.Testing;

/// <summary>One player of a <see cref="TestGame"/>, who works the real screens.</summary>
public sealed partial class TestPlayer(TestGame game, string name, TestApp testApp)
{
    public string Name => name;
    public TestApp TestApp => testApp;
    public Application App => testApp.App;
    public ScreenDriver Screen { get; } = new(testApp.App, game.Network.Step);

    public NetClient Client => App.Run(() => NetManager.Current!.Client);
    public bool IsConnected => Client.IsStarted;
    public int ClientId => Client.ClientId ?? throw new InvalidOperationException($"{name} is not connected.");

    /// <summary>This player's copy of the match scene, while there is one.</summary>
    public Scene? Match => App.Scenes.Named(SceneNames.Game);

    /// <summary>The lobby's status line.</summary>
    public string Status => Screen.TextOf("Status");

    public IEnumerable<string> Toasts => App.Device.Toasts.Select(toast => toast.Text);

    /// <summary>Clicks a control, and gives the server time to answer.</summary>
    public void Press(string control, string? beside = null)
    {
        Screen.Press(control, beside);
        AwaitAnswer();
    }

    public bool Sees(string widget) => Screen.Sees(widget);

    public bool Reads(string text) => Screen.Reads(text);

    /// <summary>Returns the new room's id.</summary>
    public string CreateRoom(bool isPrivate = false)
    {
        Press("NewRoom");
        if (isPrivate)
        {
            Press("Private");
        }

        Press("Create");
        return Screen.TextOf("CreatedRoom/RoomId/Value");
    }

    public void Join(string roomId, string password = "")
    {
        Screen.Type("RoomIdField", roomId);
        if (password != "")
        {
            Screen.Type("PasswordField", password);
        }

        Press("Join");
    }

    /// <summary>Types a line into the open chat and presses Enter.</summary>
    public void Say(string message)
    {
        Screen.Type("ChatField", message);
        Screen.Tap(Key.Enter);
        AwaitAnswer();
    }

    /// <summary>Sends a request that no screen would, as a modified client could.</summary>
    public void Send<T>(Action<T> request)
        where T : NetComponent
    {
        App.Run(() => request(App.Scenes.Find<T>()!));
        AwaitAnswer();
    }

    /// <inheritdoc cref="Send{T}"/>
    public void Send(Action<RoomServer> request) => Send<RoomServer>(request);

    private void AwaitAnswer() => game.Wait(0.08 + (2 * (game.Network.Delay + game.Network.Jitter)));
}
