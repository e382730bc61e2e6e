namespace Velsamo.Content.Course;

/// <summary>A piece of road: its metres, the degrees it turns to the right, and its height above the lake at its end.</summary>
public readonly record struct Stretch(int Length, float Turn, float EndHeight);
