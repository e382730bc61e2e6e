using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;

namespace Velsamo.Desktop.Pictures;

/// <summary>Writes pictures of one size into a file that a <see cref="Reel"/> can read.</summary>
public sealed class VideoRecorder(string path) : IDisposable
{
    /// <summary>The time to step between two frames.</summary>
    public const double FrameSeconds = 1.0 / Reel.FramesPerSecond;

    private readonly FileStream film = File.Create(path);

    // Raylib encodes JPEG to a file only.
    private readonly string framePath = $"{path}.frame.jpg";

    public void Add(Texture frame)
    {
        PictureCodec.Save(frame, framePath);
        film.Write(File.ReadAllBytes(framePath));
    }

    public void Dispose()
    {
        film.Dispose();
        File.Delete(framePath);
    }
}
