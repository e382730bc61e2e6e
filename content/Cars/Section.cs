namespace Velsamo.Content.Cars;

/// <summary>A cut across a car's body at <paramref name="Z"/>: the heights of its shoulders and of the deck between them.</summary>
internal readonly record struct Section(float Z, float HalfWidth, float Belt, float Deck)
{
    public Vector3 Crown => new(0, Deck, Z);
    public Vector3 DeckEdge => new(HalfWidth * 0.62f, Deck - 0.02f, Z);
    public Vector3 Shoulder => new(HalfWidth * 0.89f, Belt, Z);

    /// <summary>Where the shoulder turns down into the upright flank.</summary>
    public Vector3 Crease => new(HalfWidth, Belt - 0.1f, Z);

    public static Section Blend(Section a, Section b, float t) =>
        new(float.Lerp(a.Z, b.Z, t), float.Lerp(a.HalfWidth, b.HalfWidth, t), float.Lerp(a.Belt, b.Belt, t), float.Lerp(a.Deck, b.Deck, t));
}
