using Kelvane.CodeAnalysis;

namespace Kelvane.Performance;

/// <summary>An object that the resettable pools tell when it comes back and when it goes out.</summary>
public interface IPoolResettable
{
    /// <summary>Resets the object for its next user, before it enters the pool.</summary>
    [CreateSignature]
    void OnReturn();

    /// <summary>Runs on a new or reused object before the renter gets it.</summary>
    [CreateSignature]
    void OnRent();
}
