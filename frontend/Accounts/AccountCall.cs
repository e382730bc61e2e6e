namespace Velsamo.Frontend.Accounts;

/// <summary>One of the calls that end in a signed-in user: its endpoint, its texts, and how its reply is read.</summary>
/// <param name="ReplyStatus">The HTTP error status whose body is still a reply, if there is one.</param>
/// <param name="Authenticated">It is made with a token, where the others earn one.</param>
internal sealed record AccountCall(
    string Endpoint, int? ReplyStatus, string Loading, string Success, string Failure, bool Authenticated = false)
{
    public static readonly AccountCall VerifyCode =
        new("verify_otp.php", 401, "در حال بررسی کد تایید...", AccountTexts.SignedIn, "ورود ناموفق بود");

    public static readonly AccountCall SignIn =
        new("username_login.php", 401, "در حال بررسی اطلاعات ورود...", AccountTexts.SignedIn, "نام کاربری یا رمز عبور اشتباه است");

    public static readonly AccountCall Register =
        new("register.php", 409, "در حال ساخت اکانت...", "اکانت با موفقیت ساخته شد", "ساخت اکانت ناموفق بود");

    public static readonly AccountCall SetCredentials = new(
        "set_credentials.php", null, "در حال ثبت اطلاعات ورود...", "اطلاعات ورود ثبت شد", "ثبت اطلاعات ورود ناموفق بود",
        Authenticated: true);
}
