/*
 * Holds the Persian messages for the player as constants; WalletStore, for one, puts them in its
 * replies.
 */
namespace Velsamo.Services;

/// <summary>What the services say to the player.</summary>
internal static class Texts
{
    // The game compares these two letter for letter.
    public const string CodeSent = "کد تایید ارسال شد";
    public const string SignedIn = "ورود موفق بود";

    public const string Malformed = "درخواست نامعتبر است";
    public const string TooManyRequests = "تعداد درخواست‌ها بیش از حد مجاز است";
    public const string SessionExpired = "نشست شما منقضی شده است";
    public const string BadMobile = "شماره موبایل معتبر نیست";
    public const string WrongCode = "کد تایید اشتباه است یا منقضی شده است";
    public const string WrongPassword = "نام کاربری یا رمز عبور اشتباه است";
    /// <summary>
    /// Spells out its limit, at least three English letters or digits, as ShortPassword does with
    /// six characters, so text and rule have to change together.
    /// </summary>
    public const string BadUsername = "نام کاربری باید دست کم سه حرف یا رقم انگلیسی باشد";
    public const string ShortPassword = "رمز عبور باید دست کم شش حرف باشد";
    public const string UsernameTaken = "این نام کاربری قبلاً استفاده شده است";
    public const string Registered = "اکانت با موفقیت ساخته شد";
    public const string CredentialsSaved = "اطلاعات ورود ثبت شد";
    public const string CredentialsExist = "اطلاعات ورود این حساب قبلاً ثبت شده است";
    public const string SignedOut = "از حساب خارج شدید";

    public const string Bought = "خرید با موفقیت انجام شد";
    /// <summary>
    /// Purchase tests for UnknownProduct first, then for this, then for NotEnoughCoins, so an owner
    /// with too few coins reads this one.
    /// </summary>
    public const string AlreadyOwned = "این ماشین را قبلاً خریده‌اید";
    public const string NotEnoughCoins = "سکه کافی نیست";
    public const string UnknownProduct = "محصول پیدا نشد";
    public const string Selected = "ماشین انتخاب شد";
    /// <summary>
    /// Also the answer for a key that the shop does not list, since Select asks only about
    /// ownership.
    /// </summary>
    public const string NotOwned = "این ماشین را ندارید";
}
