/*
 * Checks that preferences and secrets survive damaged or missing files on disk. Each test works in
 * a temporary folder of its own, which Dispose deletes. Values are read back through newly made
 * stores, so they must come from the files and not from memory.
 */
namespace Obrek.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("obrek-").FullName;
    private readonly LogBook _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cases are JSON that is cut off, JSON that is not an object, and an empty file.
    /// </summary>
    [Theory, InlineData("{\"a\":"), InlineData("[1]"), InlineData("")]
    public void Damaged_preferences_are_set_aside_and_new_ones_are_kept(string damaged)
    {
        var file = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(file, damaged);
        new Preferences(file, _log).SetInt("a", 7);
        // The damaged text is kept under another name, so writing new preferences does not destroy
        // it.
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
        Assert.Equal((7, "none"), (new Preferences(file, _log).GetInt("a"), new Preferences(file, _log).GetString("a", "none")));
    }

    [Fact]
    public void A_secret_is_encrypted_private_and_merely_absent_when_its_key_is_lost()
    {
        var folder = Path.Combine(_folder, "secrets");
        new SecretStore(folder, _log).Set("token", "open sesame");
        Assert.Equal("open sesame", new SecretStore(folder, _log).Get("token"));
        Assert.DoesNotContain("sesame", File.ReadAllText(Path.Combine(folder, "token.secret")));
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // Unix file modes cannot be read on Windows.
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(folder));

        // The encrypted file stays while its key goes, and reading must then give null instead of
        // throwing.
        Directory.Delete(Path.Combine(folder, "keys"), recursive: true);
        Assert.Null(new SecretStore(folder, _log).Get("token"));
    }

    [Theory, InlineData(""), InlineData("<key")]
    public void A_damaged_key_ring_is_set_aside_so_that_secrets_are_kept_again(string damage)
    {
        var folder = Path.Combine(_folder, "secrets");
        new SecretStore(folder, _log).Set("token", "open sesame");
        var key = Assert.Single(Directory.GetFiles(Path.Combine(folder, "keys")));
        File.WriteAllText(key, damage);

        var secrets = new SecretStore(folder, _log);
        // The same store must recover: it reads null with the damaged key, then makes a usable key
        // for the next Set.
        Assert.Null(secrets.Get("token"));
        secrets.Set("token", "again");
        Assert.Equal("again", new SecretStore(folder, _log).Get("token"));
        Assert.Equal(damage, File.ReadAllText(Path.Combine(folder, "keys.damaged", Path.GetFileName(key))));
    }
}
