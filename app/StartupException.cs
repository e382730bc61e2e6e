namespace Velsamo.App;

/// <summary>A bad option or setting. The message is one line for whoever started the program.</summary>
internal sealed class StartupException(string message) : Exception(message);
