namespace Velsamo.Match.Weapons;

/// <summary>Something on a car that takes the rounds of a pickup.</summary>
public interface IAmmoReceiver
{
    void ServerAddAmmo(int amount);
}
