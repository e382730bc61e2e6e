/*
 * A client asks for a slot's ad, loads the picture from the address in the answer, and posts the
 * ad's id back to be counted. Map ties these steps to routes; the ads come from Banners, and the
 * view counts are kept in the database. An unbooked slot still gets a normal answer, with Status
 * false.
 */
using Velsamo.Services.Http;
using Velsamo.Services.Storage;

namespace Velsamo.Services.Ads;

/// <summary>Offers each slot its banner, serves the pictures and counts their views.</summary>
internal sealed class AdEndpoints(Database database)
{
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("get_ads.php", Offer);
        routes.MapGet("banners/{id:int}.png", (int id) =>
            Banners.WithId(id) is { } ad ? Results.Bytes(ad.Png, "image/png") : Results.NotFound());
        routes.MapPost("track_view.php", CountViewAsync);
    }

    public long ViewsOf(int adId) => database.Transact(sql => sql.Number("SELECT views FROM ad_views WHERE ad_id = $1", adId));

    private static object Offer(HttpRequest request, string slot) => Banners.ForSlot(slot) is { } ad
        ? new
        {
            Status = true,
            AdId = ad.Id,
            // The header as it came: reading request.Host throws on a broken international name.
            ImageUrl = $"{request.Scheme}://{request.Headers.Host}/managers/banners/{ad.Id}.png",
            Message = "",
        }
        : new { Status = false, Message = "No ad is booked for this slot" };

    private async Task<object> CountViewAsync(HttpRequest request)
    {
        using var body = new StreamReader(request.Body);
        var form = System.Web.HttpUtility.ParseQueryString(await body.ReadToEndAsync());
        // A missing or non-numeric ad_id fails to parse, and the lookup in Banners keeps rows for
        // unknown ads out of the table.
        if (!int.TryParse(form["ad_id"], out var id) || Banners.WithId(id) is null)
        {
            throw RefusalException.Malformed();
        }

        // An ad's first view inserts a row with 1; later ones meet that row and add 1 inside the
        // same statement.
        database.Transact(sql => sql.Run("INSERT INTO ad_views VALUES ($1, 1) ON CONFLICT DO UPDATE SET views = views + 1", id));
        return new { Status = true };
    }
}
