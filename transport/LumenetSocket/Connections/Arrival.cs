namespace LumenetSocket.Connections;

/// <summary>What ordered delivery made of a reliable message.</summary>
internal enum Arrival
{
    /// <summary>The one that was waited for.</summary>
    Next,

    /// <summary>Early, and kept until its turn.</summary>
    Held,

    /// <summary>Delivered or kept before.</summary>
    Repeat,

    /// <summary>Early, and dropped for lack of room.</summary>
    Overflow,
}
