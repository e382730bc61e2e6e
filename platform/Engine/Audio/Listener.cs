namespace Velsamo.Engine.Audio;

/// <summary>The ears: placed sounds are heard from this object. While none runs, they are heard from the main camera.</summary>
public sealed class Listener : Tracked<Listener>;
