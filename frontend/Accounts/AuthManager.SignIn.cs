/*
 * Handles sign-in, registration and the setting of credentials with a username and a password, and
 * holds the form path that code verification uses too. The public calls pick an AccountCall and a
 * request record and end in Submit, which either reports an objection or runs Send. Send posts the
 * form, reads the reply, updates and stores the user, tells the callback and then may open the
 * garage. The small helpers read, filter and switch widgets that may be absent.
 */
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Devices;

namespace Velsamo.Frontend.Accounts;

// Signing in and registering with a username and a password, and what all the sign-in screens share.
public sealed partial class AuthManager
{
    public TextEntry? usernameInput;
    public TextEntry? passwordInput;
    public TextEntry? registerUsernameInput;
    public TextEntry? registerPasswordInput;
    public Button? usernameLoginButton;
    public Button? registerButton;
    public SceneObject? usernameLoginPanel;
    public SceneObject? messageBoxPanel;
    public Label? messageText;

    public void LoginUsernameFromUI() =>
        LoginUsername(InputFilters.NormalizeUsername(TextOf(usernameInput)), TextOf(passwordInput), OnUsernameLogin);

    public void RegisterFromUI() =>
        RegisterAccount(InputFilters.NormalizeUsername(TextOf(registerUsernameInput)), TextOf(registerPasswordInput), OnRegisterCompleted);

    /// <summary>
    /// The lambda delays building the request until SubmitPassword has filtered the password, so
    /// the record holds the filtered text and not the typed one.
    /// </summary>
    public void LoginUsername(string username, string password, Action<bool, string>? callback = null) => SubmitPassword(
        AccountCall.SignIn,
        username,
        password,
        (name, filtered) => new UsernameLoginRequest(name, filtered, GetSystemId()),
        usernameLoginButton,
        callback);

    public void RegisterAccount(string username, string password, Action<bool, string>? callback = null) => SubmitPassword(
        AccountCall.Register,
        username,
        password,
        (name, filtered) => new RegisterRequest(name, filtered, GetSystemId()),
        registerButton,
        callback);

    /// <summary>Gives the signed-in account a username and a password.</summary>
    public void SetCredentials(string username, string password, Action<bool, string>? callback = null) => Submit(
        IsLoggedIn && HasToken ? BlankIn(username, password) : AccountTexts.SignInFirst,
        AccountCall.SetCredentials,
        new SetCredentialsRequest(username.Trim(), InputFilters.NormalizePassword(password)),
        button: null,
        callback);

    public void SetMessage(string message)
    {
        Write(messageText, message);
        // The notice of a sent code appears as a toast and does not open the message box, because
        // a box would take the focus from the code field. Other messages open the box.
        if (message == AccountTexts.CodeSent)
        {
            ToastMessage.ShowLong(AccountTexts.CodeSentToast);
        }
        else
        {
            Show(messageBoxPanel, true);
        }
    }

    /// <summary>
    /// Takes any Control, so it switches text fields as well as buttons. One that is null or gone
    /// with its scene is passed over.
    /// </summary>
    private static void SetButton(Control? button, bool value) => button.Alive()?.AcceptsInput = value;

    private static string TextOf(TextEntry? field) => field?.Text ?? "";

    private static void Filter(TextEntry? field, string filtered) => field?.SetTextQuietly(filtered);

    /// <summary>
    /// Null means the value is filled in, so checks can be chained with ?? and the first objection
    /// is the one the player reads.
    /// </summary>
    private static string? IfBlank(string value, string objection) => string.IsNullOrWhiteSpace(value) ? objection : null;

    private static string? BlankIn(string username, string password) =>
        IfBlank(username, AccountTexts.EnterUsername) ?? IfBlank(password, AccountTexts.EnterPassword);

    private string? DeviceObjection() => IfBlank(GetSystemId(), AccountTexts.BadDevice);

    private void WirePasswordScreens()
    {
        usernameLoginButton?.Clicked += LoginUsernameFromUI;
        registerButton?.Clicked += RegisterFromUI;
        registerUsernameInput?.Changed += OnRegisterUsernameChanged;
        registerPasswordInput?.Changed += OnRegisterPasswordChanged;
    }

    private void OnRegisterUsernameChanged(string text) => Filter(registerUsernameInput, InputFilters.NormalizeUsername(text));

    private void OnRegisterPasswordChanged(string text) => Filter(registerPasswordInput, InputFilters.NormalizePassword(text));

    private void OnUsernameLogin(bool success, string message) => SetMessage(message);

    private void OnRegisterCompleted(bool success, string message) => SetMessage(message);

    // Sign-in filters the password as registration does, so that what registration stored is what a sign-in sends.
    private void SubmitPassword(
        AccountCall kind,
        string username,
        string password,
        Func<string, string, object> form,
        Button? button,
        Action<bool, string>? callback)
    {
        // Filtering comes before the blank check: with a username given, a password of "()" turns
        // into an empty one and is refused with EnterPassword.
        password = InputFilters.NormalizePassword(password);
        Submit(BlankIn(username, password) ?? DeviceObjection(), kind, form(username.Trim(), password), button, callback);
    }

    /// <summary>Reports the objection to a form if there is one, and otherwise sends the form.</summary>
    private void Submit(string? objection, AccountCall kind, object form, Button? button, Action<bool, string>? callback)
    {
        if (objection is null)
        {
            Run(Send(kind, form, button, callback));
            return;
        }

        HideLoading();
        callback?.Invoke(false, objection);
    }

    private IEnumerable<Wait> Send(AccountCall kind, object form, Button? button, Action<bool, string>? callback)
    {
        // The button stays off until the reply has been read, so that a second press cannot send
        // the form again meanwhile.
        SetButton(button, false);
        ShowLoading(kind.Loading);
        using WebCall request = CreatePostRequest(kind.Endpoint, Json.Write(form), kind.Authenticated);
        yield return request.Send();

        ApiResponse? reply = ReadReply(kind, request, out string message);
        SetButton(button, true);
        HideLoading();
        if (reply is null)
        {
            callback?.Invoke(false, message);
            yield break;
        }

        // ReadReply does not ask for user data in the reply to an authenticated call, so the name
        // is taken from the form that was sent.
        if (form is SetCredentialsRequest credentials)
        {
            (Username, CredentialsSet) = (credentials.username, true);
        }
        else
        {
            // For a kind that is not authenticated, ReadReply returns a reply only if its data
            // holds a token, and this branch relies on that for data not being null.
            ApplyUserData(reply.data!);
        }

        // The user is applied and stored before the callback, since OnOtpVerified reads
        // CredentialsSet to choose a panel. The garage comes after it, because the widgets that
        // the callbacks write to belong to the scene being left.
        SaveLocalUser();
        callback?.Invoke(true, message);

        // A verified code lets in an account without credentials only if the service says so in these very words.
        if (kind != AccountCall.VerifyCode || CredentialsSet || reply.message == AccountTexts.SignedIn)
        {
            OpenGarage();
        }
    }
}
