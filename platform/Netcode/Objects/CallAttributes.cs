namespace Velsamo.Netcode;

/// <summary>Whose calls the server accepts.</summary>
public enum Sender
{
    /// <summary>Any connection that observes the object.</summary>
    Anyone,
    Owner,
}

/// <summary>
/// Marks the handler of a remote call, on a partial <see cref="NetComponent"/>. For a handler <c>OnCmdFire</c> the build writes
/// the method <c>CmdFire</c> that sends it. Calls are numbered in declared order. An argument needs a <see cref="Codec{T}"/>,
/// or is a span of bytes; one that is not declared nullable is never null.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public abstract class RemoteCallAttribute : Attribute
{
    public bool Unreliable { get; set; }
}

/// <summary>From a client to the server. A handler parameter of type <see cref="Connection"/> receives the sender.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToServerAttribute(Sender from) : RemoteCallAttribute
{
    public Sender From => from;
}

/// <summary>
/// From the server to one client, which the sending method takes first. Nothing goes to one that is gone or not observing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToClientAttribute : RemoteCallAttribute;

/// <summary>From the server to every client that observes the object.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToObserversAttribute : RemoteCallAttribute
{
    public bool ExceptOwner { get; set; }

    /// <summary>The last call is kept, and replayed to observers that come later.</summary>
    public bool Buffered { get; set; }
}
