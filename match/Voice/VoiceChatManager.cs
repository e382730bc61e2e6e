using Velsamo.Engine;

namespace Velsamo.Match.Voice;

/// <summary>The application-wide switch that silences the raw voice path.</summary>
public static class VoiceChatManager
{
    private static readonly PerApp<bool> Flag = new(() => false);

    public static bool Deafened => Flag.Value;

    public static void SetDeafened(bool deafened) => Flag.Value = deafened;

    public static void ToggleDeafen() => SetDeafened(!Deafened);
}
