/*
 * Holds the account screens' fixed texts and builds those that depend on a number, an address or a
 * failed reply. ForFailure goes by the HTTP status first; status 0 is split further by the kind of
 * failure, and a status without a text of its own takes the reply's error through Or. Only a 429
 * uses the retry time, which Wait puts into words; null or zero leaves it out.
 */
using Velsamo.Engine.Web;

namespace Velsamo.Frontend.Accounts;

/// <summary>What the account screens say, in reading order.</summary>
internal static class AccountTexts
{
    public const string BadReply = "پاسخ سرور نامعتبر است";
    public const string Unreachable = "خطا در اتصال به سرور";
    /// <summary>
    /// Has no closing stop, because ForFailure may append one together with the waiting time.
    /// </summary>
    public const string TooMany = "تعداد درخواستها بیش از حد مجاز است";
    public const string NoToken = "Session Token دریافت نشد";
    public const string BadDevice = "شناسه دستگاه نامعتبر است";
    public const string SignedIn = "ورود موفق بود";
    public const string SignInFirst = "ابتدا وارد حساب شوید";

    public const string EnterMobile = "شماره موبایل را وارد کنید";
    public const string EnterCode = "کد تایید را وارد کنید";
    public const string EnterUsername = "نام کاربری را وارد کنید";
    public const string EnterPassword = "رمز عبور را وارد کنید";
    public const string CorrectMobile = "شماره موبایل خود را اصلاح کنید";

    public const string SendingCode = "در حال ارسال کد تایید...";
    public const string CodeSent = "کد تایید ارسال شد";
    public const string CodeSentToast = "کد تایید پیامک شد.";
    public const string CodeRefused = "ارسال کد تایید ناموفق بود";

    public const string SigningInAutomatically = "در حال ورود خودکار...";
    /// <summary>
    /// Also the first line of WaitingFor, so a change here alters that text too.
    /// </summary>
    public const string Reconnecting = "در حال تلاش مجدد برای اتصال به سرور";
    public const string SignedOut = "متأسفانه از بازی خارج شدید";
    public const string SessionRefused = "از بازی خارج شدید، روی دکمه زیر کلیک کنید و مجدد وارد بازی شوید.";
    public const string PressToSignInAgain = "جهت ورود مجدد روی دکمه زیر کلیک نمایید.";
    public const string SignInAgain = "ورود مجدد";

    /// <summary>The retry panel's text: what it waits for, and the way out that it leaves open.</summary>
    public static string WaitingFor(string address) =>
        $"{Reconnecting}\nدر انتظار پاسخ سرویس حساب‌ها در {address}\nبرای خروج از بازی Esc را بزنید";

    public static string ResendIn(int seconds) => $"ارسال مجدد تا {seconds} ثانیه ";

    /// <summary>The text for a call that failed; <paramref name="address"/> is the service's, as the player typed it.</summary>
    public static string ForFailure(WebReply reply, string address, int? retryAfter) => reply.Status switch
    {
        401 => "نشست شما منقضی شده است",
        409 => "این نام کاربری قبلاً استفاده شده است",
        429 => TooMany + (retryAfter > 0 ? $". {Wait(retryAfter.Value)} دیگر دوباره تلاش کنید" : ""),
        400 => "درخواست نامعتبر است",
        403 => "دسترسی غیرمجاز",
        404 => "آدرس سرویس پیدا نشد",
        >= 500 => "خطای سرور. دوباره تلاش کنید",
        0 => reply.Failure switch
        {
            WebFailure.InsecureAddress => $"رمز بدون HTTPS به {address} فرستاده نمی‌شود",
            WebFailure.UntrustedCertificate => $"گواهی امنیتی {address} معتبر نیست",
            _ => Unreachable,
        },
        _ => reply.Error.Or(Unreachable),
    };

    /// <summary>
    /// Can be called on null, which counts as missing just as an empty string does; text of only
    /// spaces is kept.
    /// </summary>
    public static string Or(this string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;

    /// <summary>
    /// Up to 90 the seconds are shown as they are; above that they become whole minutes, rounded up
    /// so that the player is not told to come back too early. 91 gives 150 / 60 = 2 minutes, 120
    /// also gives 2, and 121 gives 3.
    /// </summary>
    private static string Wait(int seconds) => seconds <= 90 ? $"{seconds} ثانیه" : $"{(seconds + 59) / 60} دقیقه";
}
