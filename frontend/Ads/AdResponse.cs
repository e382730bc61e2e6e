namespace Velsamo.Frontend.Ads;

/// <summary>The ads service's offer for a slot; without one, <c>message</c> says why.</summary>
public sealed record AdResponse(bool status, int ad_id, string? image_url, string? message);
