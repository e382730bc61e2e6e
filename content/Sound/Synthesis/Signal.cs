namespace Velsamo.Content.Sound;

/// <summary>A sound as its value so many seconds in. It is asked once for each sample, in order, so it may keep state.</summary>
internal delegate float Signal(float t);
