/*
 * Send stores a fresh code under the mobile number and hands it to the outbox, and Redeem checks a
 * guess against it. Both hold one lock, so two parallel calls cannot both redeem the same code.
 * Send also drops codes that have expired for other numbers.
 */
using System.Security.Cryptography;

namespace Velsamo.Services.Accounts;

/// <summary>The sign-in codes that are out. Each expires, serves once and bears few guesses; they live in memory only.</summary>
internal sealed class OneTimeCodes(CodeOutbox outbox, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    private const int Digits = 6;
    private const int Guesses = 5;

    private readonly Lock gate = new();
    private readonly Dictionary<string, Issued> byMobile = [];

    /// <summary>Sends a new code, which replaces the number's earlier one.</summary>
    public void Send(string mobile)
    {
        var code = RandomNumberGenerator.GetString("0123456789", Digits);
        lock (gate)
        {
            var now = clock.GetUtcNow();
            foreach (var (number, issued) in byMobile)
            {
                if (issued.ExpiresAt <= now)
                {
                    byMobile.Remove(number);
                }
            }

            byMobile[mobile] = new Issued(code, now + Lifetime, Guesses);
            outbox.Deliver(mobile, code);
        }
    }

    public bool Redeem(string mobile, string code)
    {
        lock (gate)
        {
            // The entry is taken out first and put back below only after a wrong guess, so a right
            // or expired code is already gone.
            if (!byMobile.Remove(mobile, out var issued) || issued.ExpiresAt <= clock.GetUtcNow())
            {
                return false;
            }

            // GuessesLeft starts at 5: four wrong guesses put the code back with 4, 3, 2 and 1
            // left, and a fifth leaves it removed.
            if (issued.Code != code && issued.GuessesLeft > 1)
            {
                byMobile[mobile] = issued with { GuessesLeft = issued.GuessesLeft - 1 };
            }

            return issued.Code == code;
        }
    }

    private sealed record Issued(string Code, DateTimeOffset ExpiresAt, int GuessesLeft);
}
