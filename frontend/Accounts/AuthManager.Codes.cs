/*
 * Runs sign-in by mobile number and one-time code, from the button presses to the swap of panels.
 * SendOtpFromUI leads through RequestOtp to AskForCode, whose callback OnOtpRequested shows the
 * outcome and starts the countdown that holds the send buttons off. VerifyOtp goes through the
 * shared Submit instead, and OnOtpVerified closes the code panel. The countdown and the send
 * buttons are tied together, so change either through StartOtpCountdown and StopOtpCountdown.
 */
using Velsamo.Engine;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;

namespace Velsamo.Frontend.Accounts;

// Signing in with a mobile number and a one-time code.
public sealed partial class AuthManager
{
    public TextEntry? mobileInput;
    public TextEntry? otpInput;
    public Label? otpCountdownText;
    public Button? sendOtpButton;
    public Button? resendOtpButton;
    public Button? verifyOtpButton;
    public Button? changeMobileButton;
    public SceneObject? otpPanel;
    public SceneObject? enterOTP_CodePanel;
    public SceneObject? enterPhoneNumberPanel;
    public SceneObject? verifyCodePanel;

    private Routine? countdownRoutine;

    private string TypedMobile => InputFilters.NormalizeDigits(TextOf(mobileInput), InputFilters.MobileDigits);

    private string TypedCode => InputFilters.NormalizeDigits(TextOf(otpInput), InputFilters.CodeDigits);

    public void SendOtpFromUI() => RequestOtp(TypedMobile, OnOtpRequested);

    public void VerifyOtpFromUI() => VerifyOtp(TypedMobile, TypedCode, OnOtpVerified);

    public void ChangeMobileFromUI()
    {
        // Stopping the countdown also switches the send buttons on, so a corrected number can be
        // sent at once instead of after the rest of the wait.
        StopOtpCountdown();
        ShowVerification(false);
        Show(enterOTP_CodePanel, false);
        SetButton(mobileInput, true);
        SetMessage(AccountTexts.CorrectMobile);
    }

    /// <summary>The callback gets the outcome, a message, and the seconds until another code may be asked for.</summary>
    public void RequestOtp(string mobile, Action<bool, string, int>? callback = null)
    {
        // The first objection wins: a blank number is reported before a blank device id, and
        // neither starts a request. The callback then gets 0 seconds, as no code was asked for.
        if ((IfBlank(mobile, AccountTexts.EnterMobile) ?? DeviceObjection()) is { } objection)
        {
            HideLoading();
            callback?.Invoke(false, objection, 0);
            return;
        }

        Run(AskForCode(new OtpRequest(mobile.Trim(), GetSystemId()), callback));
    }

    public void VerifyOtp(string mobile, string code, Action<bool, string>? callback = null) => Submit(
        IfBlank(mobile, AccountTexts.EnterMobile) ?? IfBlank(code, AccountTexts.EnterCode) ?? DeviceObjection(),
        AccountCall.VerifyCode,
        new VerifyOtpRequest(mobile.Trim(), code.Trim(), GetSystemId()),
        verifyOtpButton,
        callback);

    private void WireCodeScreens()
    {
        Show(changeMobileButton?.Object, false);
        sendOtpButton?.Clicked += SendOtpFromUI;
        resendOtpButton?.Clicked += SendOtpFromUI;
        changeMobileButton?.Clicked += ChangeMobileFromUI;
        verifyOtpButton?.Clicked += VerifyOtpFromUI;
        mobileInput?.Changed += OnMobileChanged;
        otpInput?.Changed += OnOtpChanged;
    }

    private void OnMobileChanged(string text) => Filter(mobileInput, TypedMobile);

    private void OnOtpChanged(string text) => Filter(otpInput, TypedCode);

    private IEnumerable<Wait> AskForCode(OtpRequest form, Action<bool, string, int>? callback)
    {
        ShowLoading(AccountTexts.SendingCode);
        SetSendButtons(false);
        using WebCall request = CreatePostRequest("request_otp.php", Json.Write(form), authenticated: false);
        yield return request.Send();

        HideLoading();
        // HandleRequestError leaves error empty when the call succeeded, so an unreadable body
        // falls back to BadReply. A failed call is not parsed here, because the test stops at its
        // first half.
        if (!HandleRequestError(request, out string error) || !TryParseResponse(request, out ApiResponse? reply))
        {
            SetSendButtons(true);
            callback?.Invoke(false, error.Or(AccountTexts.BadReply), 0);
            yield break;
        }

        // After a success the buttons stay off until the callback takes them over. With
        // OnOtpRequested, a retry_after of 0 switches them on at once, and 60 keeps them off for a
        // minute.
        SetSendButtons(!reply.success);
        callback?.Invoke(reply.success, reply.message ?? "", reply.data?.retry_after ?? 0);
        // Comes after the callback, which may open the message box: the focus has to be given last
        // to stay in the code field.
        ShowVerification(true);
    }

    private void OnOtpRequested(bool success, string message, int retryAfter)
    {
        // An empty box would tell the player nothing; a refusal that gives no reason is still a refusal, not a broken reply.
        SetMessage(message.Or(success ? AccountTexts.CodeSent : AccountTexts.CodeRefused));
        if (success)
        {
            StartOtpCountdown(retryAfter);
            Show(otpPanel, true);
        }
    }

    private void OnOtpVerified(bool success, string message)
    {
        SetMessage(message);
        if (!success)
        {
            return;
        }

        StopOtpCountdown();
        Show(otpPanel, false);
        // Send has applied the reply before it calls back, so CredentialsSet already describes the
        // account just verified.
        if (!CredentialsSet)
        {
            Show(usernameLoginPanel, true);
        }
    }

    private void ShowVerification(bool shown)
    {
        Show(verifyCodePanel, shown);
        Show(enterPhoneNumberPanel, !shown);
        Show(changeMobileButton?.Object, shown);

        // The code is what the player types next. A message box over the field takes the focus away again.
        if (shown)
        {
            otpInput.Alive()?.Focus();
        }
    }

    private void SetSendButtons(bool value)
    {
        SetButton(sendOtpButton, value);
        SetButton(resendOtpButton, value);
    }

    private void StartOtpCountdown(int seconds)
    {
        // Ends a countdown still running, since two of them would write to the same label. A wait
        // of 0 or less leaves just this reset.
        StopOtpCountdown();
        countdownRoutine = seconds > 0 ? Run(CountDown(seconds)) : null;
    }

    private void StopOtpCountdown()
    {
        countdownRoutine?.Stop();
        countdownRoutine = null;
        Write(otpCountdownText, "");
        SetSendButtons(true);
    }

    /// <summary>
    /// Given 3, it shows 3, 2 and 1 for a second each, then clears the label and switches the send
    /// buttons on.
    /// </summary>
    private IEnumerable<Wait> CountDown(int seconds)
    {
        SetSendButtons(false);
        for (; seconds > 0; seconds--)
        {
            Write(otpCountdownText, AccountTexts.ResendIn(seconds));
            yield return Wait.RealSeconds(1);
        }

        StopOtpCountdown();
    }
}
