namespace Velsamo.Frontend;

/// <summary>A run of UDP ports, both ends included.</summary>
public readonly record struct PortRange(int First, int Last)
{
    public int Count => Last - First + 1;
}
