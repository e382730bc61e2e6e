namespace Velsamo.Testing.Processes;

/// <summary>Works another process's window. A client in this process, on the same screen, tells where the buttons are.</summary>
public static class GuidedSteps
{
    extension(ScreenWindow window)
    {
        public void Click(TestApp guide, string button, string? beside = null)
        {
            guide.App.Display.Size = window.Size;
            (int x, int y) = guide.Screen.WindowPosition(button, beside);
            window.Click(new Vector2(x, window.Size.Y - y));
        }

        /// <summary>From the intro to the garage. The guide must start on the sign-in screen, and ends in its garage too.</summary>
        public void Register(TestApp guide, string username)
        {
            Patiently.Until(() => window.Size is var size && size.X < size.Y, "the portrait sign-in screen");
            window.Click(guide, "RegisterTab");
            guide.Screen.Press("RegisterTab");
            window.Click(guide, "RegisterUsernameInput");
            window.Type(username);
            window.Tap("Tab");
            window.Type(FrontEndSteps.Password);
            window.Tap("Return");
            Patiently.Until(() => window.Size is var size && size.X > size.Y, "the landscape garage");

            guide.Register("guide");
            guide.AwaitGarage();
        }
    }
}
