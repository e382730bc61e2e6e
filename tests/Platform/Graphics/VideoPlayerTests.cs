/*
 * Checks two cases of poor video input: a clip cut off in its last frame, and a clip that cannot
 * be found.
 */
using Velsamo.Engine;
using Velsamo.Engine.Video;
using Velsamo.Testing;

namespace Velsamo.Tests.Platform.Graphics;

public sealed class VideoPlayerTests
{
    // A 32x18 picture whose comment holds the bytes that end a picture.
    private static readonly byte[] Frame =
        Convert.FromHexString("FFD8" + "FFFE0004FFD9" + "FFC0000B080012002001011100" + "FFDA0008010100003F00" + "12FF0034" + "FFD9");

    [Fact]
    public void A_clip_keeps_the_whole_frames_before_the_damage()
    {
        // The third copy lacks its last byte, so only two frames are whole. A reader that stopped
        // at the first end marker would cut each frame short inside its comment.
        var clip = new Reel((byte[])[.. Frame, .. Frame, .. Frame[..^1]]);

        Assert.Equal((32, 18), (clip.Format.Width, clip.Format.Height));
        Assert.Equal([Frame, Frame], clip.Frames.Select(frame => frame.ToArray()));
    }

    [Fact]
    public void A_missing_clip_warns_and_ends_once_even_if_it_should_loop()
    {
        using var test = new TestApp();
        var player = new Projector("missing") { Loops = true, PlaysOnStart = true };
        int ends = 0;
        player.Ended += () => ends++;
        test.Add(new SceneObject("Video").With(player));

        // Several frames pass, enough for a looping player to end repeatedly if it retried.
        test.Wait(0.1);

        Assert.Equal(1, ends);
        Assert.Contains("'missing'", Assert.Single(test.Log));
    }
}
