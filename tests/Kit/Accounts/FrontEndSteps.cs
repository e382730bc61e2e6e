using System.Runtime.CompilerServices;
using Velsamo.Engine;
using Velsamo.Frontend;

namespace Velsamo.Testing;

/// <summary>What a player does on the sign-in screen and in the garage. Each step runs this client's clock alone.</summary>
public static class FrontEndSteps
{
    public const string Password = "open sesame";

    extension(TestApp client)
    {
        public string SceneName => client.App.Scenes.Active.Name;

        /// <summary>Steps until the condition holds, and throws if it does not within that many seconds of game time.</summary>
        public void Until(Func<bool> condition, double seconds = 10, [CallerArgumentExpression(nameof(condition))] string what = "")
        {
            for (double end = client.App.Clock.RealNow + seconds; !condition(); client.Step())
            {
                if (client.App.Clock.RealNow > end)
                {
                    throw new TimeoutException(
                        $"After {seconds} s, still not: {what}. The screen reads: {string.Join(" | ", client.Screen.Texts)}");
                }
            }
        }

        public void Register(string username, string password = Password)
        {
            client.Screen.Press("RegisterTab");
            client.Screen.Type("RegisterUsernameInput", username);
            client.Screen.Type("RegisterPasswordInput", password);
            client.Screen.Press("RegisterButton");
        }

        public void SignIn(string username, string password = Password)
        {
            client.Screen.Press("LoginTab");
            client.Screen.Type("UsernameInput", username);
            client.Screen.Type("PasswordInput", password);
            client.Screen.Tap(Key.Enter);
        }

        /// <summary>Waits until nothing covers the garage any more.</summary>
        public void AwaitGarage()
        {
            client.Until(() => client.SceneName == SceneNames.Garage);
            client.Step();
            client.Until(() => client.Screen.CanPress("OnlineButton"));
        }

        /// <summary>Buys a car by its display name, which also selects it.</summary>
        public void BuyCar(string name)
        {
            client.Screen.Press("BuyButton", beside: name);
            client.Until(() => client.App.Preferences.Text(PlayerKeys.SelectedCar) == name);
        }

        /// <summary>From the garage to <see cref="SceneNames.Lobby"/> or <see cref="SceneNames.LanLobby"/>.</summary>
        public void LeaveGarageFor(string sceneName)
        {
            client.Screen.Press(sceneName == SceneNames.Lobby ? "OnlineButton" : "LanButton");
            client.Until(() => client.SceneName == sceneName);
        }
    }
}
