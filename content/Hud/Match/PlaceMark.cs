using System.Collections.Immutable;
using Velsamo.Content.Ui;
using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Match.Cars;

namespace Velsamo.Content.Hud;

/// <summary>Numbers a row of the results, in a medal's colour for the first three, and picks out the player's own.</summary>
internal sealed class PlaceMark(Label place, Label name, Image plate) : Component
{
    private static readonly ImmutableArray<Colour> Medals = [Theme.Accent, Colour.Hex(0xDDE4F0), Colour.Hex(0xE0894A)];

    protected override void OnStart()
    {
        int index = Object.Parent!.Children.IndexOf(Object);
        place.Text = $"{index + 1}";
        place.Colour = index < Medals.Length ? Medals[index] : Theme.Muted;
        if (name.Text == NetworkVehicle.Local?.PlayerName)
        {
            (plate.Colour, plate.Outline) = (Theme.AccentDeep.WithAlpha(0.3f), Theme.Accent);
        }
    }
}
