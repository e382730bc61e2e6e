using Velsamo.Engine;

namespace Velsamo.Match.Voice;

/// <summary>What the local player is doing with the microphone button.</summary>
public static class VoiceStateStatic
{
    private static readonly PerApp<bool> Held = new(() => false);

    /// <summary>True while the button is held.</summary>
    public static bool isSpeaking
    {
        get => Held.Value;
        set => Held.Value = value;
    }
}
