namespace Kelvane.CodeAnalysis;

/// <summary>Marks a declaration that belongs to the library's published shape.</summary>
[AttributeUsage(AttributeTargets.All, Inherited = false)]
internal sealed class CreateSignatureAttribute : Attribute;

/// <summary>Marks a declaration that is left out of the library's published shape.</summary>
[CreateSignature]
[AttributeUsage(AttributeTargets.All, Inherited = false)]
internal sealed class IgnoreSignatureAttribute : Attribute;

/// <summary>Marks a member whose body, and not only its declaration, belongs to the published shape.</summary>
[CreateSignature]
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = false)]
internal sealed class PreserveLogicAttribute : Attribute;

/// <summary>Marks state that a pooled object resets when it goes back to its pool.</summary>
[CreateSignature]
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PoolResettableMemberAttribute : Attribute;

/// <summary>Marks a method that sets a pooled object up, or back.</summary>
[CreateSignature]
[AttributeUsage(AttributeTargets.Method)]
public sealed class PoolResettableMethodAttribute : Attribute;

/// <summary>Marks state that a pooled object disposes when it goes back to its pool.</summary>
[CreateSignature]
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PoolDisposableMemberAttribute : Attribute;
