using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.DataProtection;

namespace Obrek.Server;

/// <summary>Encrypts and signs with the data folder's key ring, which is opened on first use.</summary>
internal sealed class Secrets(DataFolder folder)
{
    // A fixed name, so that the keys still fit after the program has moved.
    private readonly Lazy<IDataProtectionProvider> _keys = new(
        () => DataProtectionProvider.Create(folder.CreateKeyRing(), keys => keys.SetApplicationName("Obrek.Server")),
        LazyThreadSafetyMode.PublicationOnly);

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
}
