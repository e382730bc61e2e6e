/*
 * Tests the account service over HTTP: sessions, registration, password lockout, one-time codes
 * sent to a mobile number, and what is left on disk. Each test starts its own Site, calls it
 * through site.Api, and reads the last code sent from site.LastCode. Time moves by advancing
 * site.Clock, so expiry and lockout are checked without waiting, and the order of the calls and
 * advances is part of what is tested.
 */
using System.Net;
using System.Text;

namespace Velsamo.Tests.Services;

public sealed class AccountTests
{
    private const string Mobile = "09120000000";

    [Fact]
    public async Task A_session_lasts_until_logout_or_expiry()
    {
        await using var site = await Site.StartAsync();
        var first = (await site.Api.Register("sara")).Token;
        // Signing in with other capitals reaches the same account and opens a second session,
        // which must outlive the logout of the first.
        var second = (await site.Api.SignIn("SARA")).Token;

        var user = (await site.Api.CheckSession(first)).Data;
        Assert.Equal(("sara", "device", 1), ((string)user["username"]!, (string)user["system_id"]!, (int)user["credentials_set"]!));

        Assert.True((await site.Api.Post("logout.php", new { }, first)).Success);
        Assert.Equal(401, (await site.Api.CheckSession(first)).Status);
        Assert.Equal(200, (await site.Api.CheckSession(second)).Status);

        site.Clock.Advance(TimeSpan.FromDays(30));
        Assert.Equal(401, (await site.Api.CheckSession(second)).Status);
        Assert.Equal(401, (await site.Api.Wallet(second, "load")).Status);
    }

    /// <summary>
    /// A taken name gives 409, also when only its capitals differ. Poor names and passwords are
    /// answered with 200 and a success flag of false, so the status alone does not tell a refusal.
    /// </summary>
    [Theory]
    [InlineData("Sara", Site.Password, 409)]
    [InlineData("x", Site.Password, 200)]
    [InlineData("reza\n", Site.Password, 200)]
    [InlineData("a'; DROP TABLE accounts;--", Site.Password, 200)]
    [InlineData("reza", "12345", 200)]
    public async Task Registration_refuses_taken_names_and_poor_credentials(string username, string password, int status)
    {
        await using var site = await Site.StartAsync();
        await site.Api.Register("sara");

        var answer = await site.Api.Register(username, password);

        Assert.Equal((status, false), (answer.Status, answer.Success));
    }

    [Fact]
    public async Task Parallel_password_guesses_lock_that_name_from_that_address_for_a_while()
    {
        await using var site = await Site.StartAsync();
        using var owner = new Api(site.Services.Address, IPAddress.Parse("127.0.0.2"));
        await site.Api.Register("sara");
        await site.Api.Register("reza");

        // The guesses run in parallel and mix two spellings of the name, so neither racing nor
        // changing capitals may win extra tries: 8 are judged and 12 turned away.
        var guesses = await Task.WhenAll(Enumerable.Range(0, 20).Select(n => site.Api.SignIn(n % 2 == 0 ? "sara" : "Sara", $"guess{n}")));

        Assert.Equal((8, 12), (guesses.Count(guess => guess.Status == 401), guesses.Count(guess => guess.Status == 429)));
        // The half second tests the rounding: a lock of 300 seconds has 199.5 left, which must be
        // reported as 200 in both the header and the body.
        site.Clock.Advance(TimeSpan.FromSeconds(100.5));
        var locked = await site.Api.SignIn("sara");
        Assert.Equal((429, TimeSpan.FromSeconds(200)), (locked.Status, locked.RetryAfter));
        Assert.Equal(200, (int)locked.Data["retry_after"]!);
        Assert.True((await site.Api.SignIn("reza")).Success);
        // The same name from another address is not locked, so the guesser cannot shut the owner
        // out.
        Assert.True((await owner.SignIn("sara")).Success);
        site.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True((await site.Api.SignIn("sara")).Success);
    }

    [Fact]
    public async Task A_code_serves_once_and_always_leads_to_the_same_account()
    {
        await using var site = await Site.StartAsync();
        Assert.Equal(60, (int)(await site.Api.RequestCode(Mobile)).Data["retry_after"]!);
        Assert.Equal(429, (await site.Api.RequestCode(Mobile)).Status);
        // The code is tied to its number. This failed try with another number must not use it up,
        // as the next call still succeeds.
        Assert.Equal(401, (await site.Api.VerifyCode("09129999999", site.LastCode)).Status);

        var first = await site.Api.VerifyCode(Mobile, site.LastCode);
        Assert.NotEmpty((string)first.Data["username"]!);
        Assert.Equal(401, (await site.Api.VerifyCode(Mobile, site.LastCode)).Status);

        site.Clock.Advance(TimeSpan.FromSeconds(60));
        await site.Api.RequestCode(Mobile);
        Assert.Equal((long)first.Data["id"]!, (long)(await site.Api.VerifyCode(Mobile, site.LastCode)).Data["id"]!);
    }

    /// <summary>
    /// The cases sit on both sides of the limits: four wrong guesses at 299 seconds still pass,
    /// while the fifth wrong guess or an age of 300 seconds ends the code.
    /// </summary>
    [Theory]
    [InlineData(4, 299, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 300, false)]
    public async Task A_code_dies_of_wrong_guesses_or_age(int wrongGuesses, int seconds, bool accepted)
    {
        await using var site = await Site.StartAsync();
        await site.Api.RequestCode(Mobile);
        for (var guess = 0; guess < wrongGuesses; guess++)
        {
            await site.Api.VerifyCode(Mobile, "1");
        }

        site.Clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(accepted, (await site.Api.VerifyCode(Mobile, site.LastCode)).Success);
    }

    [Fact]
    public async Task An_account_made_by_code_sets_its_credentials_once()
    {
        await using var site = await Site.StartAsync();
        await site.Api.Register("sara");
        await site.Api.RequestCode(Mobile);
        var token = (await site.Api.VerifyCode(Mobile, site.LastCode)).Token;
        Task<Api.Answer> Set(string username, string? bearer) =>
            site.Api.Post("set_credentials.php", new { username, password = Site.Password }, bearer);

        Assert.Equal(401, (await Set("reza", null)).Status);
        // A refusal for a taken name must not use up the one chance, as the next call with the
        // same token succeeds.
        Assert.Equal(409, (await Set("sara", token)).Status);
        Assert.True((await Set("reza", token)).Success);
        Assert.False((await Set("thief", token)).Success);
        Assert.Equal(Mobile, (string)(await site.Api.SignIn("reza")).Data["mobile"]!);
    }

    [Fact]
    public async Task The_data_folder_holds_no_password_or_token_and_is_for_its_owner_only()
    {
        await using var site = await Site.StartAsync();
        var token = (await site.Api.Register("sara")).Token;
        await site.Api.RequestCode(Mobile);

        var stored = new StringBuilder();
        foreach (var file in Directory.GetFiles(site.Folder))
        {
            // The service is still running and may hold its files open for writing, hence the
            // sharing mode. Latin1 turns each byte into one character, so binary files can be
            // searched for plain text too.
            using var reader = new StreamReader(File.Open(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.Latin1);
            stored.Append(reader.ReadToEnd());
            Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite));
        }

        // Proves that the account data was really read; without it the checks below would also
        // pass on an empty text.
        Assert.Contains("sara", $"{stored}");
        Assert.DoesNotContain(Site.Password, $"{stored}");
        Assert.DoesNotContain(token, $"{stored}", StringComparison.OrdinalIgnoreCase);
    }
}
