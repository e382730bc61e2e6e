using Velsamo.Engine;
using Velsamo.Frontend.Accounts;

namespace Velsamo.Frontend.Startup;

/// <summary>Restarts sign-in from scratch, with a fresh account manager.</summary>
public sealed class ClearAuth : Component
{
    protected override void OnStart()
    {
        AuthManager.Instance?.Object.Destroy();
        App.Scenes.Load(SceneNames.Auth);
    }
}
