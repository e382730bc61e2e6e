namespace Velsamo.Online.Chat;

/// <summary>
/// How many messages each client may send: a burst at once, and then one for each interval that has passed. Whatever is
/// over the budget is dropped without an answer, and costs nothing.
/// </summary>
internal sealed class ChatBudget(int burst, double interval)
{
    /// <summary>By client id: what was left after the last message that went through, and when that was.</summary>
    private readonly Dictionary<int, (double Left, double At)> spent = [];

    public bool TrySpend(int clientId, double now)
    {
        double left = spent.TryGetValue(clientId, out var last) ? Math.Min(burst, last.Left + ((now - last.At) / interval)) : burst;
        if (left < 1)
        {
            return false;
        }

        spent[clientId] = (left - 1, now);
        return true;
    }

    public void Clear() => spent.Clear();
}
