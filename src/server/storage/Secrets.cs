using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;

namespace Obrek.Server;

/// <summary>
/// Encrypts and signs with the data folder's key ring, which is opened on first use. Keys that a crash or a full disk
/// left damaged are set aside when the server starts: the key ring would fail on them, and with it every later save of
/// an account's record.
/// </summary>
internal sealed class Secrets
{
    private const string SetAside = ".damaged";

    private readonly Lazy<IDataProtectionProvider> _keys;

    public Secrets(DataFolder folder)
    {
        Notice = SetDamagedKeysAside(folder.KeyRingPath);
        // A fixed name, so that the keys still fit after the program has moved.
        _keys = new(
            () => DataProtectionProvider.Create(folder.CreateKeyRing(), keys => keys.SetApplicationName("Obrek.Server")),
            LazyThreadSafetyMode.PublicationOnly);
    }

    /// <summary>What whoever runs the server must hear of: keys that were set aside. Null when none was.</summary>
    public string? Notice { get; }

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public string Encrypt(string purpose, string text) => _keys.Value.CreateProtector(purpose).Protect(text);

    /// <summary>Null unless this server encrypted the text, for the same purpose.</summary>
    public string? Decrypt(string purpose, string encrypted)
    {
        try
        {
            return _keys.Value.CreateProtector(purpose).Unprotect(encrypted);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    public string Sign(string purpose, string text) => Encrypt(purpose, Hash(text));

    public bool Verify(string purpose, string text, string signature) => Decrypt(purpose, signature) == Hash(text);

    /// <summary>
    /// Moves each key that cannot be read out of the key ring's sight. What it encrypted is lost with it, but only that: the
    /// other keys go on, and a new one is made for what is encrypted next.
    /// </summary>
    private static string? SetDamagedKeysAside(string keyRing)
    {
        // A first start has no key ring, and need not read any XML.
        if (!Directory.Exists(keyRing))
            return null;
        var damaged = Directory.GetFiles(keyRing, "*.xml").Order().Where(IsDamaged).ToList();
        foreach (var key in damaged)
            File.Move(key, key + SetAside, overwrite: true);
        if (damaged.Count == 0)
            return null;
        var (keys, they) = damaged.Count == 1 ? ("a damaged key", "it") : ("damaged keys", "they");
        return $"{keyRing} held {keys}, {string.Join(", ", damaged.Select(Path.GetFileName))}, set aside as *{SetAside}: what "
            + $"{they} encrypted cannot be read, so the family sets its second password again and begins any payment "
            + "that was under way again; nothing else is lost.";
    }

    private static bool IsDamaged(string key)
    {
        try
        {
            XElement.Load(key);
            return false;
        }
        catch (XmlException)
        {
            return true;
        }
    }
}
