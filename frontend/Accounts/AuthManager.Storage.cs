/*
 * Keeps the signed-in user across starts of the app. SaveLocalUser writes the record after a
 * sign-in or a good session check, and LoadLocalUser reads it back when the manager is created. A
 * logout, or a record that fails the test on loading, ends in DeleteLocalUser. A key added to the
 * record has to be written, read and listed in RecordKeys.
 */
using Velsamo.Engine;

namespace Velsamo.Frontend.Accounts;

// The user's record on this device. The token goes to the protected credential store, never to the preferences.
public sealed partial class AuthManager
{
    private const string UsernameKey = "USERNAME";
    private const string MobileKey = "MOBILE";
    private const string SystemIdKey = "SYSTEM_ID";
    private const string UserIdKey = "USER_ID";
    private const string CoinsKey = "COINS";
    private const string CredentialsKey = "CREDENTIALS_SET";
    private const string LoggedInKey = "LOGGED_IN";
    private const string TokenKey = "SESSION_TOKEN";

    /// <summary>
    /// TokenKey is not listed because the token lies in the credential store, from which
    /// DeleteLocalUser removes it separately.
    /// </summary>
    private static readonly string[] RecordKeys = [UsernameKey, MobileKey, SystemIdKey, UserIdKey, CoinsKey, CredentialsKey, LoggedInKey];

    private Preferences Stored => App.Preferences;

    public void SaveLocalUser()
    {
        App.Device.WriteSecret(TokenKey, SessionToken ?? "");
        Stored.Set(UsernameKey, Username ?? "");
        Stored.Set(MobileKey, Mobile ?? "");
        Stored.Set(SystemIdKey, SystemId ?? "");
        Stored.Set(UserIdKey, $"{UserId}");
        Stored.Set(CoinsKey, $"{Coins}");
        Stored.Set(CredentialsKey, CredentialsSet ? 1 : 0);
        Stored.Set(LoggedInKey, 1);
        // This key is not in RecordKeys, so DeleteLocalUser leaves the display name in place.
        Stored.Set(PlayerKeys.DisplayName, Username ?? $"Guest_{App.Random.Next(1000)}");
        Stored.Save();
    }

    public void RefreshLocalCoins(long coins)
    {
        Coins = coins;
        // Written from the property, whose setter stops at 0: a balance of -5 is stored as 0.
        Stored.Set(CoinsKey, $"{Coins}");
        Stored.Save();
    }

    /// <summary>Takes over the stored user if there is a valid one; a signed-in record that is not valid is deleted.</summary>
    private bool LoadLocalUser()
    {
        if (Stored.Number(LoggedInKey) != 1)
        {
            return false;
        }

        var user = new ApiData(
            id: long.TryParse(Stored.Text(UserIdKey), out long id) ? id : 0,
            mobile: Stored.Text(MobileKey),
            username: Stored.Text(UsernameKey),
            coins: long.TryParse(Stored.Text(CoinsKey), out long coins) ? coins : 0,
            system_id: Stored.Text(SystemIdKey),
            token: App.Device.ReadSecret(TokenKey),
            expires_after: 0,
            retry_after: 0,
            credentials_set: Stored.Number(CredentialsKey));
        // An id that does not parse has become 0 and fails here, while unreadable coins merely
        // count as 0. An account saved without a username fails too, so its player signs in again
        // at the next start.
        if (user is not { id: > 0, username.Length: > 0, system_id.Length: > 0, token.Length: > 0 })
        {
            DeleteLocalUser();
            return false;
        }

        ApplyUserData(user);
        return true;
    }

    private void DeleteLocalUser()
    {
        App.Device.DeleteSecret(TokenKey);
        Array.ForEach(RecordKeys, Stored.Remove);
        Stored.Save();
    }
}
