using Velsamo.Engine;
using Velsamo.Engine.Graphics;

namespace Velsamo.Frontend.Ads;

/// <summary>Slides a material's texture sideways.</summary>
public sealed class TextureScroller : Component
{
    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = -0.5f;

    /// <summary>A copy of the scroller's own, never a shared material; it is given up when the scroller is disabled.</summary>
    public Material? mat;

    private Vector2 offset;

    protected override void OnStart() => offset = mat?.TextureOffset ?? default;

    protected override void OnFrame()
    {
        offset.X += scrollSpeed * Time.Delta;
        offset.X -= offset.X > 1 ? 1 : 0;
        mat?.TextureOffset = offset;
    }

    protected override void OnDisable() => mat = null;
}
