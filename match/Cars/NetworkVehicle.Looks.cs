/*
 * Gives each car its driver's name and paint, and shows emojis above it. When a player gains the
 * car, IntroduceDriver sends the name to the server, along with a colour or pause state if one is
 * needed. The server stores them in synced values, whose change handlers here update the tag and
 * the paint.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend;

namespace Velsamo.Match.Cars;

// The name tag, the paint and the emoji bubble.
public sealed partial class NetworkVehicle
{
    private const string BodyMaterialName = "Car Body Material";
    private const float EmojiSeconds = 2.5f;

    public Label? nameText;

    /// <summary>Above the car; its owner never sees it.</summary>
    public SceneObject? panelTopCar;

    public IReadOnlyList<Model> bodyRenderers = [];
    public Image? emojiImage;
    public IReadOnlyList<Texture> emojiSprites = [];

    public IReadOnlyList<Colour> sportColors = Array.ConvertAll<int, Colour>(
        [0xFF0000, 0x0078FF, 0x00FF78, 0xFFFF00, 0xFF00FF, 0x00FFFF, 0xFF8C00, 0xB400FF, 0xFFFFFF, 0x282828, 0xFFD700, 0x00FFB4],
        Colour.Hex);

    private Routine? emojiCoroutine;

    public string GetLocalUsername() => App.Preferences.Text(PlayerKeys.DisplayName, "USERNAME IS NULL!");

    /// <summary>A player who returns after a drop keeps the colour, and must not stay frozen by a pause from before it.</summary>
    private void IntroduceDriver()
    {
        CmdSetName(GetLocalUsername());
        // Clear is the synced value's starting colour, so it means that none has been picked yet.
        if (bodyColor.Value == Colour.Clear)
        {
            CmdSetBodyColor(App.Random.Pick(sportColors));
        }

        if (isFrozen.Value != App.IsPaused)
        {
            CmdSetFrozen(App.IsPaused);
        }
    }

    private void OnNameChanged(string previous, string next, bool asServer) => nameText?.Text = next;

    private void OnBodyColorChanged(Colour previous, Colour next, bool asServer) => ApplyBodyColor(next);

    private void ApplyBodyColor(Colour colour)
    {
        foreach (Model model in bodyRenderers)
        {
            // Paints the first matching surface of each model and skips models that have none.
            // Contains also accepts a longer material name that includes this text.
            Array.Find([.. model.Surfaces], surface => surface.Material.Name.Contains(BodyMaterialName))?.ColourOverride = colour;
        }
    }

    /// <summary>
    /// The caller must stop the previous run first. Otherwise an emoji shown at 0 s would hide one
    /// shown at 2 s after only half a second.
    /// </summary>
    private IEnumerable<Wait> ShowEmoji(Image bubble, Texture picture)
    {
        bubble.Texture = picture;
        bubble.Object.Active = true;
        yield return Wait.Seconds(EmojiSeconds);
        bubble.Object.Active = false;
    }
}
