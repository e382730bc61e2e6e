namespace Velsamo.Content.Sound;

/// <summary>What one instrument plays in a <see cref="Tune"/>.</summary>
/// <param name="Octave">How many octaves above the tune's tonic its own lies.</param>
/// <param name="Sections">One sign for each section of the tune: "x" where it plays.</param>
/// <param name="Notes">
/// One sign a step, repeated to the tune's end: "1" is the tonic, up to "9", and "0", "a", "b" go down from it; "x" and a softer
/// "o" strike a drum; "-" holds the note and "." rests. Blanks part the bars and take no time.
/// </param>
internal sealed record Stave(Instrument Instrument, int Octave, float Gain, string Sections, string Notes);
