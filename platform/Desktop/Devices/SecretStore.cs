/*
 * Encrypts each secret into a file of its own, with data protection keys that lie in the same
 * folder. Reading, writing and deleting all run inside Attempt, which prepares the folder, names
 * the file and logs the expected failures.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.Extensions.DependencyInjection;
using Velsamo.Engine;

namespace Velsamo.Desktop.Devices;

/// <summary>Keeps each secret as an encrypted file, in a folder that only its owner may enter. Failing to is logged, not thrown.</summary>
internal sealed class SecretStore(string folder)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// First used inside Attempt's callback, so the folder exists and is closed to others before a
    /// key is written there.
    /// </summary>
    private IDataProtectionProvider Protection => field ??= OpenKeyRing();

    public string? Read(string key)
    {
        string? secret = null;
        // The key is also the protector's purpose: a file renamed to another key's name won't
        // decrypt, and reads as null after a warning.
        Attempt("read", key, path => secret = File.Exists(path)
            ? Encoding.UTF8.GetString(Protection.CreateProtector(key).Unprotect(File.ReadAllBytes(path)))
            : null);
        return secret;
    }

    public void Write(string key, string value) =>
        Attempt("write", key, path => AtomicFile.Write(path, Protection.CreateProtector(key).Protect(Encoding.UTF8.GetBytes(value))));

    /// <summary>
    /// Deleting a secret that doesn't exist does nothing, as File.Delete ignores a missing file.
    /// </summary>
    public void Delete(string key) => Attempt("delete", key, File.Delete);

    private void Attempt(string verb, string key, Action<string> useFile)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows())
            {
                // The key ring lies here unencrypted; the folder's mode is what guards it.
                File.SetUnixFileMode(folder, OwnerOnly);
            }

            // Escaping keeps separators out of the name: "a/b" becomes "a%2Fb.secret".
            useFile(Path.Combine(folder, $"{Uri.EscapeDataString(key)}.secret"));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Warning($"Could not {verb} the secret '{key}': {error.Message}");
        }
    }

    private IDataProtectionProvider OpenKeyRing()
    {
        var services = new ServiceCollection();
        IDataProtectionBuilder builder =
            services.AddDataProtection().SetApplicationName("Velsamo").PersistKeysToFileSystem(new DirectoryInfo(folder));
        // No mode is set on Windows, so there DPAPI encrypts the keys themselves.
        if (OperatingSystem.IsWindows())
        {
            builder.ProtectKeysWithDpapi();
        }

        return services.BuildServiceProvider().GetDataProtectionProvider();
    }
}
