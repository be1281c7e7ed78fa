using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Obrek.Server;

/// <summary>The server's self-signed certificate. It is good for loopback only and cannot sign others.</summary>
internal static class ServerCertificate
{
    private const int ValidYears = 10;
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    public static X509Certificate2 LoadOrCreate(DataFolder folder)
    {
        // Clients check the dates against the real time, whatever clock the server was given.
        var now = TimeProvider.System.GetUtcNow();
        var certificate = Load(folder, now) ?? Create(folder, now);
        if (!OperatingSystem.IsWindows())
            return certificate;

        // TLS on Windows cannot use a key that lives only in memory.
        using (certificate)
            return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pkcs12), null);
    }

    public static void ReadSystemRoots()
    {
        using var roots = new X509Store(StoreName.Root, StoreLocation.LocalMachine);
        roots.Open(OpenFlags.ReadOnly);
        foreach (var root in roots.Certificates) root.Dispose();
    }

    /// <summary>Null when there is none yet, or when it is damaged or out of date.</summary>
    private static X509Certificate2? Load(DataFolder folder, DateTimeOffset now)
    {
        try
        {
            var certificate = X509Certificate2.CreateFromPemFile(folder.CertificatePath, folder.CertificateKeyPath);
            if (certificate.NotBefore <= now && now.AddMonths(1) < certificate.NotAfter)
                return certificate;
            certificate.Dispose();
            return null;
        }
        catch (Exception error) when (error is FileNotFoundException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static X509Certificate2 Create(DataFolder folder, DateTimeOffset now)
    {
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Obrek local server", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForEndEntity(critical: true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid(ServerAuthentication)], critical: false));
        var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(ValidYears));

        DataFolder.Write(folder.CertificateKeyPath, key.ExportPkcs8PrivateKeyPem());
        DataFolder.Write(folder.CertificatePath, certificate.ExportCertificatePem() + "\n");
        return certificate;
    }
}
