using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Video;

/// <summary>Shows one frame of a clip. Only a window decodes it; to anyone else it is blank.</summary>
public sealed class VideoTexture(Reel clip)
    : Texture(clip.Format.Width, clip.Format.Height, () => new uint[clip.Format.Width * clip.Format.Height])
{
    public Reel Clip => clip;

    public int Frame { get; internal set; }
}
