namespace Velsamo.Netcode;

/// <summary>How much a client may send: it starts full, and refills at a steady rate up to that.</summary>
public sealed class Allowance(double perSecond, double largest)
{
    private double spent;
    private double spentAt;

    /// <summary>Takes the amount if that much is left at this time, in seconds, and says whether it was.</summary>
    public bool TrySpend(double amount, double now)
    {
        (spent, spentAt) = (Math.Max(0, spent - ((now - spentAt) * perSecond)), now);
        bool fits = spent + amount <= largest;
        spent += fits ? amount : 0;
        return fits;
    }

    /// <summary>Takes the amount even if that leaves a debt.</summary>
    public void Charge(double amount) => spent += amount;
}
