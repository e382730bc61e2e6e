/*
 * Asks the service whether the held session still stands, and ends sessions, both as routines that
 * report through an optional callback. SessionCheck retries until a reply settles the matter or
 * the time runs out: Conclude applies a good reply and opens the garage, while GiveUp shows the
 * reconnect panel with its sign-in button. A logout and a 401 both go through LogoutLocal, which
 * clears the user in memory and the stored record together.
 */
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Frontend.Wallet;

namespace Velsamo.Frontend.Accounts;

// Checking a held session, and ending it.
public sealed partial class AuthManager
{
    private const double SessionCheckSeconds = 600;

    private static readonly float[] RetryDelays = [3, 5, 10, 20, 30];

    /// <summary>Validates the held session, retrying for ten minutes, and opens the garage if it is good.</summary>
    public void CheckSession(Action<bool>? callback = null)
    {
        if (HasToken)
        {
            Run(SessionCheck(callback));
            return;
        }

        LogoutLocal();
        callback?.Invoke(false);
    }

    /// <summary>Ends the session at the service, and here whatever the service says. The callback learns whether it agreed.</summary>
    public void Logout(Action<bool>? callback = null) => Run(EndSession(callback));

    public void LogoutFromUI() => Logout();

    /// <summary>Forgets the user on this device only.</summary>
    public void LogoutLocal()
    {
        (IsLoggedIn, CredentialsSet, UserId, Coins) = (false, false, 0, 0);
        Username = Mobile = SystemId = SessionToken = null;
        CoinManager.Instance?.ResetServerData();
        DeleteLocalUser();
    }

    /// <summary>
    /// Retries count from 0 and stay on the last delay once past the table: 0 gives 3 seconds, 3
    /// gives 20, and 4 or 9 gives 30.
    /// </summary>
    private static float GetRetryDelay(int retry) => RetryDelays[Math.Min(retry, RetryDelays.Length - 1)];

    private IEnumerable<Wait> SessionCheck(Action<bool>? callback)
    {
        double start = Time.RealNow;
        // The limit is tested only before an attempt, so one begun at 599 seconds still gets its
        // whole request and the delay after it.
        for (int retry = 0; Time.RealNow - start < SessionCheckSeconds; retry++)
        {
            // A reply that succeeded but could not be read shows no panel further down, so the
            // panel comes up here on the next attempt.
            if (retry > 0)
            {
                ShowReconnect(AccountTexts.WaitingFor(AddressOf(apiBaseUrl)), canLoginAgain: false);
            }

            using WebCall request = CreatePostRequest("session_check.php", EmptyBody, authenticated: true);
            yield return request.Send();
            if (request.Reply.Status == Unauthorized)
            {
                LogoutLocal();
                GiveUp(AccountTexts.SignedOut, callback);
                yield break;
            }

            if (!request.Reply.Succeeded)
            {
                ShowReconnect(AccountTexts.WaitingFor(AddressOf(apiBaseUrl)), canLoginAgain: false);
            }
            else if (TryParseResponse(request, out ApiResponse? reply))
            {
                Conclude(reply, callback);
                yield break;
            }

            yield return Wait.RealSeconds(GetRetryDelay(retry));
        }

        // Running out of time keeps the stored record, unlike a 401. The panel's button clears it
        // through ReLoginFromUI.
        GiveUp(AccountTexts.SignedOut, callback);
    }

    private void Conclude(ApiResponse reply, Action<bool>? callback)
    {
        if (reply is not { success: true, data: { } user })
        {
            GiveUp(AccountTexts.SessionRefused, callback);
            return;
        }

        ApplyUserData(user);
        SaveLocalUser();
        OpenGarage();
        callback?.Invoke(true);
    }

    private void GiveUp(string message, Action<bool>? callback)
    {
        HideLoading();
        ShowReconnect(message, canLoginAgain: true);
        callback?.Invoke(false);
    }

    private IEnumerable<Wait> EndSession(Action<bool>? callback)
    {
        // The request has to go out before LogoutLocal, which clears the token it carries. Without
        // a token there is nothing to end at the service, and the callback gets true.
        bool agreed = true;
        if (HasToken)
        {
            using WebCall request = CreatePostRequest("logout.php", EmptyBody, authenticated: true);
            yield return request.Send();
            agreed = request.Reply.Succeeded;
        }

        LogoutLocal();
        callback?.Invoke(agreed);
    }
}
