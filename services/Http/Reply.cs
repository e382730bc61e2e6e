namespace Velsamo.Services.Http;

/// <summary>The envelope of every account and wallet reply, and of every refusal.</summary>
internal sealed record Reply(bool Success, string Message, object? Data = null);
