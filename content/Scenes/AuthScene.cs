/*
 * Lays out the sign-in scene: music, a showroom with one car, a camera, the screen with its forms
 * and dialogs, and an AuthManager. The methods that build the forms and dialogs share that one
 * manager and store widgets in its fields as they create them, through the out arguments of Wire
 * and As. Click handlers and ShownWhile conditions read those fields later, when they run. So the
 * manager is made first and handed over last, once the fields are filled.
 */
using Velsamo.Content.Cars;
using Velsamo.Content.Scenes.Showroom;
using Velsamo.Content.Sound;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Accounts;
using Velsamo.Frontend.Devices;
using Velsamo.Frontend.Startup;
using static Velsamo.Content.Ui.Kit;

namespace Velsamo.Content.Scenes;

/// <summary>The portrait sign-in screen: three forms behind tabs, under a view of the showroom.</summary>
internal static class AuthScene
{
    /// <summary>
    /// Holds the method, not its result: Declare is an iterator, so each enumeration makes a new
    /// AuthManager and a new set of objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(SceneNames.Auth, Declare);

    /// <summary>
    /// Runs in steps, as the caller asks for each object; a caller that stopped early would not
    /// receive the manager.
    /// </summary>
    private static IEnumerable<SceneObject> Declare()
    {
        var auth = new AuthManager();

        // The showroom's tune starts here and plays on into the garage, which keeps this one rather than its own.
        yield return new SceneObject("GarageMusic").With(new MusicManagerGarage(), SoundSources.Music(Sounds.GarageMusic));
        yield return ShowroomSet.Declare(out SceneObject stand, showsAds: false);
        // Puts the catalogue's first car on the stand that ShowroomSet.Declare has just given out.
        // This needs a catalogue that is not empty and a preview under that car's ResourcePath.
        CarCatalogue.Previews[CarCatalogue.All[0].ResourcePath].Create(stand);
        yield return new SceneObject("Camera", new Vector3(0, 1.7f, -9.6f), Rotations.FromAngles(pitch: 11))
            .With(new Camera { FieldOfView = 58 });

        // The order of the children counts: the reconnect choice comes last so that it lies over
        // the loading panel. ShownWhile is put on the screen and not on the choice, which starts
        // inactive. Its condition can count on reconnectButton, because ReconnectChoice has set
        // that field by then.
        yield return Screen(
            "AuthScreen",
            Covers.Shade(Anchor.Top, 260, 0.95f),
            Covers.Shade(Anchor.Bottom, 520, 1),
            Group("Background", Covers.Logo(60).At(Anchor.Top, y: -22), Forms(auth).Sized(484, 364).At(Anchor.Bottom, y: 28))
                .With(new SafeArea()).As(out auth.backgroundParentPanel),
            MessageBox(auth),
            Covers.Waiting("LoadingPanel", out auth.loadingText).As(out auth.loadingPanel),
            Modal("ReconnectPanel", 440, Icon("Icon", Icons.Wifi, 48, Theme.Accent), Centred("Message").Wire(out auth.reconnectMessageText))
                .Inactive().As(out auth.reconnectPanel),
            ReconnectChoice(auth).As(out SceneObject choice))
            .With(new ShownWhile(choice, () => auth.reconnectButton!.Object.Active));
        // Comes last: by now the forms and dialogs have filled their fields, so the manager does
        // not enter the scene with those still null.
        yield return new SceneObject("AuthManager").With(auth);
    }

    /// <summary>
    /// Only the login page starts active. The pages are made once, into an array, because each is
    /// used twice: its tab must switch the same object that Pages holds. A lazy query here would
    /// build the pages anew for each use, and the tabs would switch copies that are not on the
    /// screen.
    /// </summary>
    private static SceneObject Forms(AuthManager auth)
    {
        (string Name, string Caption, SceneObject Page)[] forms =
        [
            ("LoginTab", "ورود", PasswordForm(auth)),
            ("RegisterTab", "ثبت نام", RegisterForm(auth).Inactive()),
            ("MobileTab", "کد پیامکی", Group("MobilePanel", MobileForm(auth), CodeForm(auth)).Inactive()),
        ];
        return Panel(
            "Forms",
            Row("Tabs", forms.Select(form => Tab(form.Name, form.Caption, form.Page))).Spaced(6),
            Group("Pages", forms.Select(form => form.Page)).Growing()).Spaced(16);
    }

    /// <summary>
    /// Ties a tab's button to its page. The page gets a TabPage that knows the lit plate; the
    /// button only sets the page active and touches neither the plate nor the other pages.
    /// </summary>
    private static SceneObject Tab(string name, string caption, SceneObject page)
    {
        SceneObject lit = Plate("Lit", Theme.Accent.WithAlpha(0.12f)).Inset().Inactive()
            .Holding(Plate("Line", Theme.Accent, 2).Sized(64, 3).At(Anchor.Bottom));
        page.Add(new TabPage(lit));
        return SecondaryButton(name, caption).Sized(height: 46).Growing().Holding(lit).OnClick(() => page.Active = true);
    }

    /// <summary>
    /// SubmittedBy can use usernameLoginButton only because the column's arguments run first and
    /// their Wire sets the field. Read before the column is built, it would still be null. The
    /// other forms depend on the same order.
    /// </summary>
    private static SceneObject PasswordForm(AuthManager auth) => Column(
            "UsernameLoginPanel",
            Hint("خوش آمدید! برای مسابقه وارد حساب خود شوید."),
            Field("UsernameInput", "نام کاربری", Icons.User).Wire(out auth.usernameInput),
            Secret("PasswordInput").Wire(out auth.passwordInput),
            Spacer(),
            PrimaryButton("UsernameLoginButton", "ورود به بازی").Wire(out auth.usernameLoginButton))
        .SubmittedBy(auth.usernameLoginButton).FocusingFirstField().As(out auth.usernameLoginPanel);

    /// <summary>
    /// The limits on letters and length are only placeholder text here, so keep them in step with
    /// the rules that the input is checked against.
    /// </summary>
    private static SceneObject RegisterForm(AuthManager auth) => Column(
            "RegisterPanel",
            Hint("حساب تازه بسازید و با یک ماشین و سکه هدیه شروع کنید."),
            Field("RegisterUsernameInput", "نام کاربری (حروف و رقم انگلیسی)", Icons.User).Wire(out auth.registerUsernameInput),
            Secret("RegisterPasswordInput", "رمز عبور (دست کم شش حرف)").Wire(out auth.registerPasswordInput),
            Spacer(),
            PrimaryButton("RegisterButton", "ساخت اکانت").Wire(out auth.registerButton))
        .SubmittedBy(auth.registerButton).FocusingFirstField();

    /// <summary>
    /// The first of two steps behind one tab. This panel starts active and CodeForm's inactive, and
    /// both are kept in the manager's fields so that it can swap them.
    /// </summary>
    private static SceneObject MobileForm(AuthManager auth) => Column(
            "EnterPhoneNumberPanel",
            Hint("شماره خود را بنویسید تا کد ورود برایتان پیامک شود."),
            Field("MobileInput", "شماره موبایل", Icons.Phone).Wire(out auth.mobileInput),
            Spacer(),
            PrimaryButton("SendOtpButton", "ارسال کد").Wire(out auth.sendOtpButton))
        .SubmittedBy(auth.sendOtpButton).FocusingFirstField().As(out auth.enterPhoneNumberPanel);

    private static SceneObject CodeForm(AuthManager auth)
    {
        // One panel in both roles: a sent code shows it, and a change of number hides it again.
        auth.otpPanel = auth.enterOTP_CodePanel = Column(
                "OtpPanel",
                Hint("کدی را که پیامک شد بنویسید."),
                Field("OtpInput", "کد تایید", Icons.Lock).Wire(out auth.otpInput),
                PrimaryButton("VerifyOtpButton", "تایید و ورود").Wire(out auth.verifyOtpButton))
            .SubmittedBy(auth.verifyOtpButton).FocusingFirstField().Inactive();
        // The code entry and the hint that no code was sent take turns: the hint shows while
        // otpPanel is inactive, which is how it starts. The countdown and the buttons to resend or
        // change the number sit outside otpPanel, so they do not vanish with it.
        return Column(
                "VerifyCodePanel",
                auth.otpPanel,
            Hint("کدی ارسال نشد. شماره را اصلاح کنید یا دوباره بفرستید.").As(out SceneObject noCode),
                Spacer(),
                Caption("OtpCountdownText").Aligned(Anchor.Centre).Wire(out auth.otpCountdownText),
                Row(
                    "Choices",
                    SecondaryButton("ResendOtpButton", "ارسال مجدد", Icons.Refresh).Growing().Wire(out auth.resendOtpButton),
                    SecondaryButton("ChangeMobileButton", "تغییر شماره", Icons.Phone).Growing().Wire(out auth.changeMobileButton)))
            .With(new ShownWhile(noCode, () => !auth.otpPanel.Active))
            .Spaced(6).Inactive().As(out auth.verifyCodePanel);
    }

    /// <summary>
    /// The reconnect button, on a panel of its own under the reconnect and loading panels: after its first press it stays up
    /// over the loading panel. The panel shows exactly while the button does.
    /// </summary>
    private static SceneObject ReconnectChoice(AuthManager auth) => Panel(
            "ReconnectChoice",
            Centred("Hint", "برای ورود مجدد بازی بسته می‌شود؛ آن را دوباره باز کنید.").Tinted(Theme.Muted),
            PrimaryButton("ReconnectButton", "ادامه").Sized(height: 54).Inactive().Wire(out auth.reconnectButton))
        .Spaced(12).Sized(440).At(Anchor.Centre, y: -200).Inactive();

    /// <summary>Its OK button takes Enter, and Escape closes it too.</summary>
    private static SceneObject MessageBox(AuthManager auth) => Group(
            "MessageBox",
            Group("Dismiss").With(new Button { Key = Key.Escape, IsTabStop = false }).OnClick(() => auth.messageBoxPanel?.Active = false),
            Modal(
                "Box",
                440,
                Centred("MessageText").Wire(out auth.messageText),
                PrimaryButton("MessageOkButton", "باشه").Set<Button>(button => button.Key = Key.Enter)
                    .OnClick(() => auth.messageBoxPanel?.Active = false)))
        .Inset().Inactive().As(out auth.messageBoxPanel);

    private static SceneObject Secret(string name, string placeholder = "رمز عبور") =>
        Field(name, placeholder, Icons.Lock).Set<TextEntry>(input => input.IsMasked = true);

    /// <summary>
    /// The fixed height lets the first field start at the same place in each form, however long the
    /// hint is.
    /// </summary>
    private static SceneObject Hint(string text) => Text("Hint", text, 17).Tinted(Theme.Muted).Sized(height: 40);

    /// <summary>
    /// The empty default is for messages that are written later through a wired field, such as
    /// reconnectMessageText.
    /// </summary>
    private static SceneObject Centred(string name, string text = "") => Paragraph(name, text).Aligned(Anchor.Centre);
}
