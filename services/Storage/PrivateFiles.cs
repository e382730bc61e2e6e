/*
 * Opens a file for appending and creates it and its folder where they are missing.
 */
namespace Velsamo.Services.Storage;

/// <summary>Opens files that only their owner may read.</summary>
internal static class PrivateFiles
{
    public static FileStream OpenForAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            // Takes effect only when the file is created; an existing one keeps its mode. The
            // property cannot be set on Windows.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }
}
