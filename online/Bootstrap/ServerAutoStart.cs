using Velsamo.Engine;

namespace Velsamo.Online.Bootstrap;

/// <summary>Marks the object from which the server starts by itself. The starting is <see cref="DedicatedServer"/>'s.</summary>
public sealed class ServerAutoStart : Component;
