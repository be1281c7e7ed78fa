using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;

namespace Obrek.Engine;

/// <summary>Texts kept encrypted, one file each, in a folder that only its owner can read.</summary>
public sealed class SecretStore(string folder, LogBook log)
{
    // Made on first use: a start without a stored secret does not pay for the key ring.
    private IDataProtector? _protector;

    private string Keys => Path.Combine(folder, "keys");

    private IDataProtector Protector => _protector ??= MakeProtector();

    /// <summary>The secret, or null when there is none or it cannot be read.</summary>
    public string? Get(string key)
    {
        string? value = null;
        if (File.Exists(FileOf(key)))
        {
            Attempt("read", () => value = Encoding.UTF8.GetString(Protector.Unprotect(File.ReadAllBytes(FileOf(key)))));
        }
        return value;
    }

    public void Set(string key, string value) => Attempt("written", () =>
    {
        var plain = Encoding.UTF8.GetBytes(value);
        byte[] secret;
        try
        {
            secret = Protector.Protect(plain);
        }
        catch (CryptographicException)
        {
            // A key ring that cannot be read would keep every later secret from being stored, too.
            SetKeysAside();
            secret = Protector.Protect(plain);
        }
        PrivateFiles.Write(FileOf(key), secret);
    });

    public void Delete(string key)
    {
        if (File.Exists(FileOf(key))) Attempt("deleted", () => File.Delete(FileOf(key)));
    }

    private IDataProtector MakeProtector()
    {
        PrivateFiles.CreateFolder(folder);
        var keys = PrivateFiles.CreateFolder(Keys);
        return DataProtectionProvider.Create(keys, setup => setup.SetApplicationName("Obrek")).CreateProtector("secrets");
    }

    private void SetKeysAside()
    {
        _protector = null;
        var aside = Keys + ".damaged";
        if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
        Directory.Move(Keys, aside);
        log.Write(LogSeverity.Error, "The key ring of the stored secrets was damaged and has been set aside.");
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
