using Velsamo.Engine.Text;
using Velsamo.Fuzzing;

namespace Velsamo.Tests.Corpus;

public sealed class FontMapTests
{
    // A map's segments ascend. Read as they stood, segments that each cover the whole plane made a small file take seconds.
    [Fact]
    public void A_segment_that_goes_back_over_the_map_is_passed_over()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("velsamo-font-").FullName, "font.ttf");
        File.WriteAllBytes(path, TinyFont.Build((0x41, 0x5A, 500), (0x30, 0x5A, 900), (0x627, 0x64A, 600)));

        FontFile font = FontFile.Load(path)!;

        Assert.True(font.TryAdvance('A', out float latin));
        Assert.Equal(0.5f, latin);
        Assert.False(font.TryAdvance('0', out _));
        Assert.True(font.TryAdvance('ب', out float arabic));
        Assert.Equal(0.6f, arabic);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
