using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Obrek.Engine;

/// <summary>
/// Trusts the system's roots, and for the server's own hosts also the certificate in one file, which may be an authority
/// that signs the server's. Whoever holds that authority's key can sign for any name, so no other host is taken on its
/// word. Host name and dates are checked alike. A refusal says why, so that the log tells what to mend.
/// </summary>
internal sealed class ServerTrust(string? certificateFile, Func<IEnumerable<string?>>? serverAddresses)
{
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    public bool Accepts(object sender, X509Certificate? certificate, X509Chain? systemChain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is not X509Certificate2 presented)
            throw Refusal(errors.ToString());
        if (certificateFile is null) throw Refusal(StatusOf(systemChain));
        // The server's addresses are read at each handshake, since the app learns the local server's while it starts.
        var host = (sender as SslStream)?.TargetHostName;
        if (!IsServerHost(host))
            throw Refusal($"{StatusOf(systemChain)}, and {certificateFile} vouches only for the server's hosts, not for {host}");

        // Read at each handshake too: on a first start the local server writes the file while the app is already up.
        using var trusted = Load(certificateFile, systemChain);
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(trusted);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid(ServerAuthentication));
        if (systemChain is not null) chain.ChainPolicy.ExtraStore.AddRange(systemChain.ChainPolicy.ExtraStore);
        return chain.Build(presented) ? true : throw Refusal(StatusOf(chain));
    }

    private static X509Certificate2 Load(string file, X509Chain? systemChain)
    {
        if (!File.Exists(file)) throw Refusal($"{StatusOf(systemChain)}, and there is no {file}");
        try
        {
            return X509CertificateLoader.LoadCertificateFromFile(file);
        }
        catch (Exception error) when (error is CryptographicException or IOException or UnauthorizedAccessException)
        {
            throw Refusal($"{StatusOf(systemChain)}, and {file} cannot be read as a certificate: {error.Message.TrimEnd('.')}");
        }
    }

    private bool IsServerHost(string? host) =>
        host is not null && (serverAddresses?.Invoke() ?? []).Any(address => SameHost(HostOf(address), host));

    private static string? HostOf(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.IdnHost : null;

    /// <summary>Names alike in any case and with or without a closing dot; addresses alike in any spelling.</summary>
    private static bool SameHost(string? one, string other)
    {
        if (one is null) return false;
        if (IPAddress.TryParse(one.Trim('[', ']'), out var address) && IPAddress.TryParse(other.Trim('[', ']'), out var otherAddress))
            return address.Equals(otherAddress);
        return string.Equals(one.TrimEnd('.'), other.TrimEnd('.'), StringComparison.OrdinalIgnoreCase);
    }

    private static string StatusOf(X509Chain? chain) => string.Join(", ", chain?.ChainStatus.Select(status => status.Status) ?? []);

    private static UntrustedCertificateException Refusal(string reason) => new($"The server's certificate is not trusted: {reason}.");
}
