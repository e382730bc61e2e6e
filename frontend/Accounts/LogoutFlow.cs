using Velsamo.Engine;

namespace Velsamo.Frontend.Accounts;

/// <summary>The garage's way back to sign-in. It lets the logout finish first, because the restart destroys the account manager.</summary>
public sealed class LogoutFlow : Component
{
    /// <summary>Covers the screen meanwhile.</summary>
    public required SceneObject waitingPanel;

    /// <summary>An inactive object that carries a <see cref="Startup.ClearAuth"/>.</summary>
    public required SceneObject restart;

    public void Begin() => Run(Steps());

    private IEnumerable<Wait> Steps()
    {
        waitingPanel.Active = true;
        AuthManager.Instance?.LogoutFromUI();
        yield return Wait.Until(() => AuthManager.Instance is not { IsLoggedIn: true });
        restart.Active = true;
    }
}
