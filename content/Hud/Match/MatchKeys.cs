using Velsamo.Engine;

namespace Velsamo.Content.Hud;

/// <summary>The keys of an online match beyond those that drive. Those of a fight lie under the driving hand, or on the mouse.</summary>
internal static class MatchKeys
{
    public const Key Gun = Key.F;
    public const Key GunByMouse = Key.MouseRight;
    public const Key Turret = Key.Q;

    /// <summary>Dragging swings the camera, so one button both aims and fires.</summary>
    public const Key TurretByMouse = Key.MouseLeft;

    public const Key Mine = Key.E;

    /// <summary>The letter that the mine button shows when it is ready.</summary>
    public const Key MineByLetter = Key.M;

    public const Key Reload = Key.T;
    public const Key Respawn = Key.R;
    public const Key LowerRear = Key.Control;
    public const Key FirstEmoji = Key.Digit1;
    public const Key Music = Key.N;
    public const Key Chat = Key.Enter;
    public const Key Menu = Key.Escape;
    public const Key NextRacer = Key.A;
    public const Key PreviousRacer = Key.D;
}
