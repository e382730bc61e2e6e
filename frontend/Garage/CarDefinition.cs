using Velsamo.Engine.Graphics;

namespace Velsamo.Frontend.Garage;

/// <summary>A car of the garage's catalogue.</summary>
/// <param name="productKey">The wallet service's name for it.</param>
/// <param name="displayName">Shown, stored, and the name of the template that matches spawn.</param>
/// <param name="resourcePath">Where its preview is among the resources.</param>
/// <param name="portrait">Its picture in the list.</param>
public sealed record CarDefinition(string productKey, string displayName, string resourcePath, Texture? portrait = null);
