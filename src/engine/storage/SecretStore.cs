using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;

namespace Obrek.Engine;

/// <summary>Texts kept encrypted, one file each, in a folder that only its owner can read.</summary>
public sealed class SecretStore(string folder, LogBook log)
{
    // Made on first use: a start without a stored secret does not pay for the key ring.
    private readonly Lazy<IDataProtector> _protector = new(() =>
    {
        PrivateFiles.CreateFolder(folder);
        var keys = PrivateFiles.CreateFolder(Path.Combine(folder, "keys"));
        return DataProtectionProvider.Create(keys, setup => setup.SetApplicationName("Obrek")).CreateProtector("secrets");
    });

    /// <summary>The secret, or null when there is none or it cannot be read.</summary>
    public string? Get(string key)
    {
        string? value = null;
        if (File.Exists(FileOf(key)))
        {
            Attempt("read", () => value = Encoding.UTF8.GetString(_protector.Value.Unprotect(File.ReadAllBytes(FileOf(key)))));
        }
        return value;
    }

    public void Set(string key, string value) =>
        Attempt("written", () => PrivateFiles.Write(FileOf(key), _protector.Value.Protect(Encoding.UTF8.GetBytes(value))));

    public void Delete(string key)
    {
        if (File.Exists(FileOf(key))) Attempt("deleted", () => File.Delete(FileOf(key)));
    }

    private string FileOf(string key) => Path.Combine(folder, key + ".secret");

    private void Attempt(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception) when (exception is CryptographicException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogSeverity.Error, $"A stored secret could not be {what}: {exception.GetType().Name}");
        }
    }
}
