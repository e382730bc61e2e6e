/*
 * Checks the desktop's device services against a real scratch folder: the stored id, the secrets,
 * the browser and the decoding of pictures. A restart of the program is imitated by building a new
 * DesktopDevice over the same folder, so whatever is read back must have come from disk.
 */
using System.Runtime.Versioning;
using Velsamo.Desktop.Devices;
using Velsamo.Desktop.Pictures;
using Velsamo.Engine;
using Velsamo.Engine.Graphics;
using Velsamo.Testing;
using Velsamo.Testing.Processes;

namespace Velsamo.Tests.EndToEnd.Window;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly TestApp game = new();

    /// <summary>
    /// Builds a new device at each use, so two uses in one line stand for two runs of the program.
    /// </summary>
    private DesktopDevice Restarted => new(folder.Path);

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void The_id_and_the_secrets_outlive_the_process_and_a_damaged_secret_counts_as_absent() => game.App.Run(() =>
    {
        Assert.Equal(Restarted.UniqueId, Restarted.UniqueId);
        // Deleting a secret that was never written must pass quietly.
        Restarted.DeleteSecret("../token");
        Restarted.WriteSecret("../token", "open sesame");
        Assert.Equal("open sesame", Restarted.ReadSecret("../token"));

        // The name contains "../", yet exactly one file must appear inside the secrets folder.
        string file = Assert.Single(Directory.GetFiles(folder["secrets"], "*.secret"));
        Assert.DoesNotContain("sesame", File.ReadAllText(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder["secrets"]));

        File.WriteAllText(file, "damaged");
        Assert.Null(Restarted.ReadSecret("../token"));
        Restarted.DeleteSecret("../token");
        Assert.False(File.Exists(file));
    });

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/bin/sh")]
    [InlineData("--help")]
    public void Only_web_pages_reach_the_browser(string address)
    {
        // One device is kept here, because the opened address has to be asked of the same
        // instance.
        DesktopDevice device = Restarted;
        game.App.Run(() => device.OpenInBrowser(address));
        Assert.Null(device.OpenedAddress);
    }

    [Theory]
    [InlineData("banner.png")]
    [InlineData("banner.jpg")]
    public void Whole_pictures_of_a_sane_size_are_decoded(string name)
    {
        // The colour changes along both axes, so a flipped or turned picture would differ. The
        // tolerance of 0.01 leaves room for JPEG's losses.
        Texture banner = Texture.Paint(64, 32, at => new Colour(at.X, at.Y, 0));
        PictureCodec.Save(banner, folder[name]);
        byte[] file = File.ReadAllBytes(folder[name]);
        Assert.Equal(0, Restarted.DecodePicture(file)!.DifferenceFrom(banner), 0.01);
        // Cuts the file at every length from 0 to 59 bytes; each must give null, not an exception
        // or a partial picture.
        Assert.All(Enumerable.Range(0, 60), length => Assert.Null(Restarted.DecodePicture(file[..length])));

        // Only 5000 pixels in all, so it is the length of the side that gets it refused.
        PictureCodec.Save(Texture.Paint(5000, 1, _ => Colour.Red), folder[name]);
        Assert.Null(Restarted.DecodePicture(File.ReadAllBytes(folder[name])));
    }
}
