using Velsamo.Desktop.Pictures;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Engine.Video;

namespace Velsamo.Tests.EndToEnd.Window;

/// <summary>Videos made on the spot, which are read into memory and gone from the disk before a test uses them.</summary>
internal static class TestReels
{
    /// <summary>A projector that plays from the start, showing a small frame of each colour in turn.</summary>
    public static Projector Playing(params Colour[] frames)
    {
        string name = $"test-{Guid.NewGuid():N}";
        string folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "Videos")).FullName;
        string path = Path.Combine(folder, name + Reel.Extension);
        using (var recorder = new VideoRecorder(path))
        {
            Array.ForEach(frames, colour => recorder.Add(Texture.Paint(32, 18, _ => colour)));
        }

        var player = new Projector(name) { PlaysOnStart = true };
        _ = player.Picture;
        File.Delete(path);
        return player;
    }
}
