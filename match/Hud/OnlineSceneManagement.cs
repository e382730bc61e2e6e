/*
 * Drives the match HUD of the local player. Other code pushes health, damage and pickup text in,
 * while the button handlers look up NetworkVehicle.Local at the moment of the press and ask that
 * car to act, so a press with no local car does nothing to it. Timed effects go through faders,
 * delayed calls and one mine countdown routine.
 */
using System.Collections.Immutable;
using Velsamo.Engine;
using Velsamo.Engine.Audio;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;
using Velsamo.Frontend.Devices;
using Velsamo.Match.Cars;
using Velsamo.Online.Lobby;

namespace Velsamo.Match.Hud;

/// <summary>The match HUD's controller: ping, health, damage flash, music, pickup messages, and the car's buttons.</summary>
public sealed class OnlineSceneManagement : PingReadout
{
    private const float RespawnLockSeconds = 5;
    private const float EmojiLockSeconds = 3;
    private const int MineCountSeconds = 5;
    private const float SlowestMineKmh = 10;
    private const float SlowestSquatKmh = 20;

    private static readonly ImmutableArray<string> EmojiToasts = ["🤩", "🥰", "🤣", "🤪", "😭"];

    public required SoundSource gameAudioSource;
    public required IReadOnlyList<Clip> gameAudioClips;

    /// <summary>Strikes the music button through while the music is paused.</summary>
    public required SceneObject gameMusicLine;

    public required Label healthText;
    public Slider? healthBar;

    /// <summary>The red flash; it has an <see cref="Image"/>, and starts inactive.</summary>
    public required SceneObject screenBloodFrameFILL;

    public DamageIndicatorUI? damageIndicator;
    public required Button respawnButton;
    public required Label mineCountDownText;
    public required IReadOnlyList<Button> emojiButtons;
    public required Label pickupMessageText;

    private Routine? mineCountRoutine;

    public static OnlineSceneManagement? Instance => Singleton<OnlineSceneManagement>.Instance;

    /// <summary>
    /// Built on first use, because it needs this component and the image, which a field initializer
    /// cannot reach.
    /// </summary>
    private Fader BloodFade => field ??= Fading(screenBloodFrameFILL.Require<Image>(), holdSeconds: 0, fadeSeconds: 5);

    private Fader PickupMessageFade => field ??= Fading(pickupMessageText, holdSeconds: 1.5f, fadeSeconds: 1);

    public void ShowHealth(float health, float maxHealth)
    {
        // Both numbers are rounded to whole ones, so 74.6 of 100 reads "75/100" and 0.4 reads
        // "0/100" for a car that still has health.
        healthText.Format($"{health:F0}/{maxHealth:F0}");
        // The maximum goes in first, so that the new value is set against the new range.
        healthBar?.Max = maxHealth;
        healthBar?.Value = health;
    }

    public void TriggerDamageFlash() => BloodFade.Show();

    public void ShowDamageIndicator(Vector3 attackerWorldPos) => damageIndicator?.ShowDamageIndicator(attackerWorldPos);

    public void ShowPickupMessage(string message)
    {
        pickupMessageText.Text = Fa.faConvert(message);
        PickupMessageFade.Show();
    }

    public void Respawn()
    {
        // The button is locked only when a request goes out; without an owned car it stays live.
        if (NetworkVehicle.Local is { IsOwner: true } vehicle)
        {
            vehicle.RequestRespawn();
            respawnButton.AcceptsInput = false;
            After(RespawnLockSeconds, nameof(respawnBackBTN), respawnBackBTN);
        }
    }

    /// <summary>Lowers the car's rear while the button is held at speed.</summary>
    public void Dasti(bool pressed)
    {
        // The speed is read only when this is called. A release, or a press at exactly 20 or
        // slower, ends in the reset branch.
        if (pressed && NetworkVehicle.Local is { Car.Speed: > SlowestSquatKmh } vehicle)
        {
            vehicle.SetRearSuspensionButton();
        }
        else
        {
            NetworkVehicle.Local?.ResetRearSuspensionButton();
        }
    }

    public void OnClickDropMine()
    {
        // The order matters: a car that reverses slowly gets the message about reversing, not the
        // one about speed. At exactly 10 the mine is still refused. With no local car no case
        // matches and nothing happens.
        switch (NetworkVehicle.Local)
        {
            case { Car.Direction: < 0 }:
                ToastMessage.ShowSmall("در حال دنده عقب نمیتوان مین انداخت.");
                break;
            case { Car.Speed: <= SlowestMineKmh }:
                ToastMessage.ShowSmall("سرعت ماشین کم است.");
                break;
            case { } vehicle:
                vehicle.RequestDropMine();
                // A second mine restarts the count at 5; without the stop, two routines would
                // write to the same label in turn.
                mineCountRoutine?.Stop();
                mineCountRoutine = Run(CountMineDown());
                break;
        }
    }

    public void EmojiCall(int index)
    {
        if (NetworkVehicle.Local is not { } vehicle)
        {
            return;
        }

        SetEmojiButtons(interactable: false);
        After(EmojiLockSeconds, nameof(SetEmojiButtons), () => SetEmojiButtons(interactable: true));
        vehicle.SetEmojiStartCoroutine(index);
        // The car gets the index as it came, but the toast needs one from 0 to 4; outside that
        // range the lookup gives null and no toast is shown.
        if (EmojiToasts.ElementAtOrDefault(index) is { } emoji)
        {
            ToastMessage.ShowSmall(emoji);
        }
    }

    /// <summary>
    /// Flips the pause and reuses the result: playing music becomes paused, and the same true shows
    /// the line.
    /// </summary>
    public void PauseGameMusic() => gameMusicLine.Active = gameAudioSource.IsPaused ^= true;

    public void LeftGameServer_ExitRoom() => MatchExit.Leave();

    public void ForceCompleteDisconnect() => MatchExit.Leave();

    protected override void OnCreate() => Singleton<OnlineSceneManagement>.KeepFirst(this);

    protected override void OnStart()
    {
        // This source must not live in the persistent scene, or the sweep below would destroy it
        // along with the older music.
        gameAudioSource.Clip = App.Random.Pick(gameAudioClips);
        gameAudioSource.Play();

        // The music of earlier screens outlives their scenes.
        App.Scenes.Persistent.FindAll<SoundSource>(includeInactive: true).ForEach(source => source.Object.Destroy());
    }

    /// <summary>
    /// Switches the object off at opacity 0 and on again above it, which is why the blood frame may
    /// start inactive.
    /// </summary>
    private Fader Fading(Visual visual, float holdSeconds, float fadeSeconds) => new(this, holdSeconds, fadeSeconds, opacity =>
    {
        visual.Alpha = opacity;
        visual.Object.Active = opacity > 0;
    });

    private void respawnBackBTN() => respawnButton.AcceptsInput = true;

    private void SetEmojiButtons(bool interactable)
    {
        foreach (Button button in emojiButtons)
        {
            button.AcceptsInput = interactable;
        }
    }

    private IEnumerable<Wait> CountMineDown()
    {
        // Shows 5, 4, 3, 2 and 1 for a second each, then falls through to the resting "M".
        for (int mineCountDown = MineCountSeconds; mineCountDown > 0; mineCountDown--)
        {
            mineCountDownText.Format($"{mineCountDown}");
            yield return Wait.Seconds(1);
        }

        mineCountDownText.Text = "M";
    }
}
