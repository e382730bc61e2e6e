namespace Kelvane.Performance;

/// <summary>What a resettable collection pool does with the collection once its elements are reset.</summary>
public enum PoolReturnType
{
    /// <summary>The caller keeps it.</summary>
    None,

    /// <summary>It is emptied and pooled.</summary>
    Return,
}
