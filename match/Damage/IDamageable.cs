namespace Velsamo.Match.Damage;

/// <summary>Something that can be hurt by nobody in particular.</summary>
public interface IDamageable
{
    void TakeDamage(float damage);
}
