using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Obrek.Server;

/// <summary>
/// The certificate that the server shows, with the certificate authority of the data folder that signed it. Clients
/// trust the authority, so the serving certificate can change with the names that the server is reached under.
/// </summary>
internal sealed record ServerCertificate(X509Certificate2 Serving, X509Certificate2 Authority) : IDisposable
{
    private const int AuthorityYears = 20;
    private const int ServingYears = 2;
    private const string AuthorityName = "CN=Obrek local server authority";
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";
    private const string AlternativeNames = "2.5.29.17";
    private const string SetAside = ".damaged";

    /// <summary>
    /// What whoever runs the server must hear of, a line for each: an authority that was mended or replaced, a serving
    /// certificate whose files were damaged.
    /// </summary>
    public IReadOnlyList<string> Notices { get; private init; } = [];

    public static ServerCertificate LoadOrCreate(DataFolder folder, (List<string> HostNames, List<IPAddress> Addresses) reachedAs)
    {
        // Clients check the dates against the real time, whatever clock the server was given.
        var now = TimeProvider.System.GetUtcNow();
        var names = NamesOf(reachedAs.HostNames, reachedAs.Addresses);
        var (authority, authorityNotice) = LoadAuthority(folder, now);
        var (loaded, servingNotice) = LoadServing(folder, authority, names, now);
        var serving = loaded ?? CreateServing(folder, authority, names, now);
        string[] notices = [.. new[] { authorityNotice, servingNotice }.OfType<string>()];
        if (!OperatingSystem.IsWindows())
            return new(serving, authority) { Notices = notices };

        // TLS on Windows cannot use a key that lives only in memory.
        using (serving)
            return new(X509CertificateLoader.LoadPkcs12(serving.Export(X509ContentType.Pkcs12), null), authority) { Notices = notices };
    }

    public static void ReadSystemRoots()
    {
        using var roots = new X509Store(StoreName.Root, StoreLocation.LocalMachine);
        roots.Open(OpenFlags.ReadOnly);
        foreach (var root in roots.Certificates) root.Dispose();
    }

    public void Dispose()
    {
        Serving.Dispose();
        Authority.Dispose();
    }

    /// <summary>
    /// Other computers keep copies of <c>server.pem</c>, which hold as long as its key and name stay. So a certificate that
    /// was lost is made again from its key. Without a key that fits, there is nothing to keep, and a new authority begins.
    /// It does too when the certificate is about to expire, or is the one that the server signed for itself before it had
    /// an authority.
    /// </summary>
    private static (X509Certificate2 Authority, string? Notice) LoadAuthority(DataFolder folder, DateTimeOffset now)
    {
        var (pem, keyPath) = (folder.CertificatePath, folder.CertificateKeyPath);
        var (key, certificate) = (Read(keyPath, ReadKey), Read(pem, text => X509Certificate2.CreateFromPem(text)));
        using (key.Value)
        using (certificate.Value)
        {
            if (!key.Exists && !certificate.Exists) return (CreateAuthority(folder, null, now), null);
            if (key.Value is not null && certificate.Value is null)
            {
                return (CreateAuthority(folder, key.Value, now),
                    $"{pem} {FaultOf(certificate.Exists)}, so it was made again from {keyPath}: the copies on other computers still hold.");
            }
            var authority = key.Value is null || certificate.Value is null ? null : WithKey(certificate.Value, key.Value);
            if (authority is null)
            {
                var fault = !key.Exists ? "is missing" : key.Value is null ? "was damaged" : $"does not belong to {pem}";
                // Copies, so that both stay as they were until the new authority has been written over them.
                foreach (var path in new[] { pem, keyPath }.Where(File.Exists)) File.Copy(path, path + SetAside, overwrite: true);
                return (CreateAuthority(folder, null, now),
                    $"{keyPath} {fault}, so it and {pem} were set aside as *{SetAside}, and a new authority was made: "
                    + $"the other computers need a copy of the new {pem}.");
            }
            if (authority.NotBefore <= now && now.AddMonths(1) < authority.NotAfter && IsAuthority(authority)) return (authority, null);
            authority.Dispose();
            return (CreateAuthority(folder, null, now), $"A new authority was made: the other computers need a copy of the new {pem}.");
        }
    }

    /// <summary>The certificate with its key; null when the key is another's, which is as good as damaged.</summary>
    private static X509Certificate2? WithKey(X509Certificate2 certificate, ECDsa key)
    {
        try
        {
            return certificate.CopyWithPrivateKey(key);
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            return null;
        }
    }

    private static bool IsAuthority(X509Certificate2 certificate) =>
        certificate.Extensions.OfType<X509BasicConstraintsExtension>().SingleOrDefault() is { CertificateAuthority: true };

    private static ECDsa ReadKey(string pem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>What a file holds: no value when it is missing or damaged.</summary>
    private static (bool Exists, T? Value) Read<T>(string path, Func<string, T> parse) where T : class
    {
        if (!File.Exists(path)) return (false, null);
        try
        {
            return (true, parse(File.ReadAllText(path)));
        }
        catch (Exception error) when (error is CryptographicException or ArgumentException)
        {
            return (true, null);
        }
    }

    /// <summary>
    /// The serving certificate, unless it is to be signed anew: for other names, near its end or for another authority,
    /// which is routine, or because its files were damaged, which whoever runs the server is told. Nothing else trusts
    /// them, so they are simply made again.
    /// </summary>
    private static (X509Certificate2? Serving, string? Notice) LoadServing(
        DataFolder folder, X509Certificate2 authority, X509Extension names, DateTimeOffset now)
    {
        var (pem, keyPath) = (folder.ServingCertificatePath, folder.ServingKeyPath);
        var (key, certificate) = (Read(keyPath, ReadKey), Read(pem, text => X509Certificate2.CreateFromPem(text)));
        using (key.Value)
        using (certificate.Value)
        {
            if (!key.Exists && !certificate.Exists) return (null, null);
            var serving = key.Value is null || certificate.Value is null ? null : WithKey(certificate.Value, key.Value);
            if (serving is null)
            {
                var fault = certificate.Value is null ? $"{pem} {FaultOf(certificate.Exists)}"
                    : key.Value is null ? $"{keyPath} {FaultOf(key.Exists)}"
                    : $"{keyPath} did not belong to {pem}";
                return (null, $"{fault}, so a new serving certificate was signed: the copies of {folder.CertificatePath} on other computers still hold.");
            }
            var isWanted = serving.Issuer == authority.Subject
                && KeyIdOf(authority).SequenceEqual(KeyIdOf(serving.Extensions.OfType<X509AuthorityKeyIdentifierExtension>().SingleOrDefault()))
                && serving.Extensions[AlternativeNames]?.RawData.AsSpan().SequenceEqual(names.RawData) == true;
            if (serving.NotBefore <= now && now.AddMonths(1) < serving.NotAfter && isWanted) return (serving, null);
            serving.Dispose();
            return (null, null);
        }
    }

    private static string FaultOf(bool exists) => exists ? "was damaged" : "was missing";

    /// <param name="key">The key of the authority that was, or null for a new one.</param>
    private static X509Certificate2 CreateAuthority(DataFolder folder, ECDsa? key, DateTimeOffset now)
    {
        using var newKey = key is null ? ECDsa.Create(ECCurve.NamedCurves.nistP256) : null;
        key ??= newKey!;
        var request = new CertificateRequest(AuthorityName, key, HashAlgorithmName.SHA256);
        // It signs the serving certificates of this one server, and nothing that could sign again.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, critical: true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign, critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid(ServerAuthentication)], critical: false));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, critical: false));
        var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(AuthorityYears));

        if (newKey is not null) DataFolder.Write(folder.CertificateKeyPath, key.ExportPkcs8PrivateKeyPem());
        DataFolder.Write(folder.CertificatePath, certificate.ExportCertificatePem() + "\n");
        return certificate;
    }

    private static X509Certificate2 CreateServing(DataFolder folder, X509Certificate2 authority, X509Extension names, DateTimeOffset now)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Obrek local server", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(names);
        request.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForEndEntity(critical: true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid(ServerAuthentication)], critical: false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(authority, true, false));
        var notAfter = Min(now.AddYears(ServingYears), authority.NotAfter);
        using var signed = request.Create(authority, now.AddDays(-1), notAfter, RandomNumberGenerator.GetBytes(16));
        var certificate = signed.CopyWithPrivateKey(key);

        DataFolder.Write(folder.ServingKeyPath, key.ExportPkcs8PrivateKeyPem());
        DataFolder.Write(folder.ServingCertificatePath, certificate.ExportCertificatePem() + "\n");
        return certificate;
    }

    private static X509Extension NamesOf(IReadOnlyCollection<string> hostNames, IReadOnlyCollection<IPAddress> addresses)
    {
        var names = new SubjectAlternativeNameBuilder();
        foreach (var name in hostNames.Distinct(StringComparer.OrdinalIgnoreCase)) names.AddDnsName(name);
        foreach (var address in addresses.Distinct()) names.AddIpAddress(address);
        return names.Build();
    }

    private static byte[] KeyIdOf(X509Certificate2 authority) =>
        authority.Extensions.OfType<X509SubjectKeyIdentifierExtension>().SingleOrDefault()?.SubjectKeyIdentifierBytes.ToArray() ?? [];

    private static byte[] KeyIdOf(X509AuthorityKeyIdentifierExtension? extension) => extension?.KeyIdentifier?.ToArray() ?? [];

    private static DateTimeOffset Min(DateTimeOffset one, DateTime other) => one < other ? one : other;
}
