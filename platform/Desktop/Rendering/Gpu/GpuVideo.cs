/*
 * Decodes a clip's frames into one pixel array and uploads them from the caller's thread. The
 * constructor does the first at once; after that, Show uploads a finished decode before starting
 * the next, so a picture arrives at least one call late.
 */
using Velsamo.Desktop.Pictures;
using Velsamo.Engine.Video;

namespace Velsamo.Desktop.Rendering;

/// <summary>The frame of a clip that is showing. Frames are decoded on a pool thread, and skipped if that falls behind.</summary>
internal sealed class GpuVideo : GpuTexture
{
    private readonly Reel clip;
    private readonly uint[] pixels;
    private Task<bool>? decoding;
    private int requested;

    public GpuVideo(VideoTexture video)
        : base(MakeBlank(video.Width, video.Height))
    {
        clip = video.Clip;
        pixels = new uint[video.Width * video.Height];
        requested = video.Frame;
        Decode();
        Upload();
    }

    public void Show(int frame)
    {
        // The running decode reads requested and writes pixels, so neither may be touched yet;
        // frames asked for meanwhile are dropped.
        if (decoding is { IsCompleted: false })
        {
            return;
        }

        if (decoding?.Result == true)
        {
            Upload();
        }

        bool moved = frame != requested;
        requested = frame;
        decoding = moved ? Task.Run(Decode) : null;
    }

    /// <summary>
    /// False past the clip's end, which leaves the last picture showing.
    /// </summary>
    private bool Decode() => requested < clip.Frames.Count && PictureCodec.TryDecode(clip.Frames[requested].Span, clip.Format, pixels);

    private unsafe void Upload()
    {
        Gl.BindTexture(Gl.Texture2D, Id);
        Gl.FillTexture(clip.Format.Width, clip.Format.Height, pixels);
    }
}
