using Raylib_cs;
using Velsamo.Desktop.Pictures;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;

namespace Velsamo.Desktop.Rendering;

/// <summary>A window's pictures on the graphics card, uploaded when first used.</summary>
internal sealed class GpuTextures(RenderPlan plan)
{
    private readonly GpuCache<Texture, GpuTexture> cache = new(texture => texture switch
    {
        CameraPicture => new RenderTarget(texture.Width, texture.Height),
        VideoTexture video => new GpuVideo(video),
        _ => GpuTexture.Still(texture, plan.Software),
    });

    public RenderPlan Plan => plan;

    /// <summary>The picture as Raylib draws it; for a video, its latest frame.</summary>
    public Texture2D Of(Texture texture)
    {
        GpuTexture copy = cache[texture];
        if (texture is VideoTexture video)
        {
            ((GpuVideo)copy).Show(video.Frame);
        }

        return new Texture2D { Id = copy.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PictureCodec.Rgba };
    }

    public RenderTarget TargetOf(CameraPicture texture) => (RenderTarget)cache[texture];

    /// <returns>Whether it let go of any.</returns>
    public bool Sweep() => cache.Sweep();
}
