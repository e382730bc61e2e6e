namespace Velsamo.Engine;

/// <summary>
/// Where the rules of rooms are checked rather than trusted: a room's code that touches what the rooms share throws at once.
/// Debug builds check them, and so does any process whose runtime configuration turns on <see cref="Switch"/>, as the tests'
/// do. Elsewhere <see cref="Checked"/> is a constant false to the compiler of a hot method, and the checks cost nothing.
/// </summary>
public static class RoomRules
{
    /// <summary>The runtime switch that turns the checks on in a Release build.</summary>
    public const string Switch = "Velsamo.CheckRoomRules";

#if DEBUG
    public static readonly bool Checked = true;
#else
    public static readonly bool Checked = AppContext.TryGetSwitch(Switch, out bool on) && on;
#endif

    /// <summary>Throws if this thread runs a room's code of <paramref name="app"/>; <paramref name="what"/> names what it touched.</summary>
    public static void RequireOutsideRooms(Application app, string what)
    {
        if (Checked)
        {
            Application.CheckOutsideRooms(app, what);
        }
    }

    internal static void Refuse(Island island, string what) =>
        throw new InvalidOperationException(
            $"{island} touched {what}, which belongs to the main thread. Rooms run side by side on workers, so a room's code "
            + "reaches what the rooms share only through Application.Handoff.");
}
