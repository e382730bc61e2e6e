/*
 * Checks how the services treat bad requests, advertisement slots and command lines. The first two
 * tests talk over HTTP to a fresh Site; the last calls the option parser directly and starts
 * nothing.
 */
using Velsamo.Services;

namespace Velsamo.Tests.Services;

public sealed class SiteTests
{
    [Fact]
    public async Task Broken_requests_get_a_4xx_with_a_message()
    {
        await using var site = await Site.StartAsync();
        string[] endpoints =
            ["request_otp", "verify_otp", "username_login", "register", "set_credentials", "session_check", "logout", "wallet"];
        string[] paths = [.. endpoints.Select(name => $"{Api.AccountPath}{name}.php"), "managers/track_view.php", "matchmake", "nowhere"];
        // From nothing at all through bytes that are not UTF-8, JSON that is no object, cut-off
        // JSON, form data, wrong types and half a surrogate pair to a name of 20,000 letters.
        byte[][] bodies =
        [
            [], [0xFF, 0xFE, 0], [.. "null"u8], [.. "[]"u8], [.. "{}"u8], [.. "{\"username\":"u8], [.. "ad_id=99"u8],
            [.. "{\"username\":7,\"mobile\":{},\"token\":[]}"u8], [.. "{\"username\":\"\\ud800\"}"u8],
            [.. "{\"username\":\""u8, .. Enumerable.Repeat((byte)'a', 20_000), .. "\"}"u8],
        ];

        // Each of the 11 paths gets each of the 10 bodies, 110 requests in all; the failure text
        // names the path and length.
        foreach (var (path, body) in paths.SelectMany(path => bodies.Select(body => (path, body))))
        {
            var answer = await site.Api.Send(new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) });
            Assert.True(answer.Status is >= 400 and < 500, $"{path} answered {answer.Status} to {body.Length} bytes");
            Assert.NotEmpty((string)answer.Json["message"]!);
        }

        Assert.Equal(400, (await site.Api.Get("managers/get_ads.php")).Status);
    }

    [Fact]
    public async Task Each_slot_has_a_picture_whose_views_are_counted()
    {
        await using var site = await Site.StartAsync();
        for (var slot = 1; slot <= 4; slot++)
        {
            var ad = (await site.Api.Get($"managers/get_ads.php?slot=Panel%20AD%20{slot}")).Json;
            // Bytes 1 to 3 of a PNG file spell its name; byte 0 is not a letter and is skipped.
            Assert.Equal("PNG"u8.ToArray(), (await site.Api.Http.GetByteArrayAsync((string)ad["image_url"]!))[1..4]);

            // Slot 1 is viewed once and slot 4 four times, so a view counted for the wrong slot
            // shows up.
            for (var view = 0; view < slot; view++)
            {
                await site.Api.Http.PostAsync("managers/track_view.php", new FormUrlEncodedContent([new("ad_id", $"{ad["ad_id"]}")]));
            }

            Assert.Equal(slot, site.Services.ViewsOf((int)ad["ad_id"]!));
        }

        // An unknown slot is answered with a false status, while a request without a slot gets a
        // 400 in the test above.
        Assert.False((bool)(await site.Api.Get("managers/get_ads.php?slot=other")).Json["status"]!);

        // A default header goes with every later request of this client, so this odd host name is
        // tried last.
        site.Api.Http.DefaultRequestHeaders.TryAddWithoutValidation("Host", "xn--");
        Assert.True((bool)(await site.Api.Get("managers/get_ads.php?slot=Panel%20AD%201")).Json["status"]!);
    }

    /// <summary>
    /// The refused lines have, in turn, a port above 65535, an address that does not parse, an
    /// option without its value and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("-port 9000 -listen 0.0.0.0 -data here", true)]
    [InlineData("-port 70000", false)]
    [InlineData("-listen everywhere", false)]
    [InlineData("-data", false)]
    [InlineData("-colour red", false)]
    public void The_command_line_is_checked(string line, bool accepted) =>
        Assert.Equal(accepted, ServiceOptions.TryParse(line.Split(' '), out _, out _));
}
