/*
 * Fetches one banner for the slot when the component starts, draws it, and reports a single view.
 * RequestAd asks for the ad and hands its picture address to DownloadBanner, which sets isAdLoaded
 * once Apply has put the texture on the targets. From then on OnFrame tests IsVisible until the
 * first hit, and TrackView sends currentAdId. Downloaded textures are shared between units through
 * textureCache.
 */
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Web;
using Velsamo.Engine.Widgets;

namespace Velsamo.Frontend.Ads;

/// <summary>An ad slot, on a board in the world or on a panel. It shows the service's banner and reports one view of it.</summary>
public sealed class AdDisplayUnit : Component
{
    /// <summary>
    /// Keyed by picture address. A failed download is not entered, so another unit that wants the
    /// same address tries again.
    /// </summary>
    private static readonly PerApp<Dictionary<string, Texture>> textureCache = new(() => []);

    public string slotName = "Panel AD 1";

    /// <summary>The banner goes onto its first surface.</summary>
    public Model? targetRenderer;

    public Image? targetRawImage;
    public Camera? playerCamera;

    private int currentAdId = -1;
    private bool isAdLoaded;
    private bool isViewCounted;

    private static string baseUrl => GameSettings.Current.AdsAddress + "managers/";

    protected override void OnStart()
    {
        // A target set beforehand is kept; otherwise one is looked for on the same object. The
        // later code accepts null for either.
        targetRenderer ??= Object.Get<Model>();
        targetRawImage ??= Object.Get<Image>();
        Run(RequestAd());
    }

    protected override void OnFrame()
    {
        if (isAdLoaded && !isViewCounted && IsVisible())
        {
            // Set before the report goes out, or the next frame would send another. A report that
            // fails is not repeated.
            isViewCounted = true;
            Run(TrackView());
        }
    }

    private IEnumerable<Wait> RequestAd()
    {
        using WebCall call = WebCall.Get($"{baseUrl}get_ads.php?slot={Uri.EscapeDataString(slotName)}");
        yield return call.Send();
        if (!call.Reply.Succeeded)
        {
            Log.Error($"[AdSystem] API Request Error: {call.Reply.Error} | URL: {call.Url}");
        }
        else if (Json.TryRead(call.Reply.Text, out AdResponse? ad) && ad.status)
        {
            currentAdId = ad.ad_id;
            Run(DownloadBanner(ad.image_url ?? ""));
        }
        else
        {
            Log.Warning($"[AdSystem] No Ad: {(ad is null ? "Empty Response" : ad.message)}");
        }
    }

    private IEnumerable<Wait> DownloadBanner(string url)
    {
        if (!textureCache.Value.TryGetValue(url, out Texture? banner))
        {
            using WebCall call = WebCall.Get(url);
            yield return call.Send();
            banner = call.Reply.Succeeded ? App.Device.DecodePicture(call.Reply.Body) : null;
            if (banner is null)
            {
                string error = call.Reply.Succeeded ? "The reply is not a picture" : call.Reply.Error;
                Log.Error($"[AdSystem] Image Download Error: {error} | Image URL: {url}");
                // Leaving here keeps isAdLoaded false, so a banner that was not drawn is not
                // reported as viewed.
                yield break;
            }

            textureCache.Value[url] = banner;
        }

        Apply(banner);
        isAdLoaded = true;
    }

    private void Apply(Texture banner)
    {
        targetRenderer?.Surfaces[0].TakeOwnMaterial().Texture = banner;
        targetRawImage?.Texture = banner;
        targetRawImage?.Colour = Colour.White;
    }

    private bool IsVisible()
    {
        if (targetRawImage is not null)
        {
            return targetRawImage.Object.IsActiveInScene;
        }

        // In a match the camera arrives with the player's car, after the boards have started.
        Camera? camera = playerCamera.Alive() ?? Camera.MainIn(App);
        if (camera is null || targetRenderer is not { IsRunning: true } board)
        {
            return false;
        }

        // Only the centre of the board counts: projected to an X of 1.1 it is off the screen, even
        // if an edge still shows. With Far at 1000 and DrawDistance at 150, a centre at depth 200
        // is too far away.
        Vector3 at = camera.Project(board.Object.ToWorldPoint(board.Bounds.Centre));
        return at is { X: >= 0 and <= 1, Y: >= 0 and <= 1, Z: > 0 } && at.Z <= MathF.Min(camera.Far, board.DrawDistance);
    }

    private IEnumerable<Wait> TrackView()
    {
        using WebCall call = WebCall.PostForm(baseUrl + "track_view.php", "ad_id", $"{currentAdId}");
        yield return call.Send();
    }
}
