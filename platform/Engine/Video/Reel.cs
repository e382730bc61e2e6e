using Velsamo.Engine.Graphics;

namespace Velsamo.Engine.Video;

/// <summary>A silent Motion-JPEG film: JPEG pictures of one size, back to back.</summary>
public sealed class Reel
{
    public const int FramesPerSecond = 24;
    public const string Extension = ".mjpeg";

    private readonly List<ReadOnlyMemory<byte>> frames = [];

    /// <summary>Takes the frames up to the first that is damaged or of another size.</summary>
    public Reel(ReadOnlyMemory<byte> file)
    {
        Format = PictureFormat.Of(file.Span) ?? new PictureFormat(".jpg", 1, 1);
        while (PictureFormat.Of(file.Span) == Format && PictureFormat.JpegLength(file.Span) is > 0 and int length)
        {
            frames.Add(file[..length]);
            file = file[length..];
        }
    }

    public PictureFormat Format { get; }

    public IReadOnlyList<ReadOnlyMemory<byte>> Frames => frames;

    /// <summary>Reads a clip from the folder "Videos" beside the executable. One that cannot be read has no frames.</summary>
    public static Reel Load(string name)
    {
        try
        {
            return new Reel(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Videos", name + Extension)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new Reel(default);
        }
    }
}
