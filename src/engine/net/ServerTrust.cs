using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Obrek.Engine;

/// <summary>
/// Trusts the system's roots and the certificate in one file, which may be an authority that signs the server's. Host
/// name and dates are checked for both alike. A refusal says why, so that the log tells what to mend.
/// </summary>
internal sealed class ServerTrust(string? certificateFile)
{
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    public bool Accepts(object sender, X509Certificate? certificate, X509Chain? systemChain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is not X509Certificate2 presented)
            throw Refusal(errors.ToString());

        // Read at each handshake: on a first start the local server writes the file while the app is already up.
        if (!File.Exists(certificateFile))
            throw Refusal($"{StatusOf(systemChain)}, and there is no {certificateFile ?? "certificate to trust beside the system's"}");
        using var trusted = X509CertificateLoader.LoadCertificateFromFile(certificateFile);
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(trusted);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid(ServerAuthentication));
        if (systemChain is not null) chain.ChainPolicy.ExtraStore.AddRange(systemChain.ChainPolicy.ExtraStore);
        return chain.Build(presented) ? true : throw Refusal(StatusOf(chain));
    }

    private static string StatusOf(X509Chain? chain) => string.Join(", ", chain?.ChainStatus.Select(status => status.Status) ?? []);

    private static AuthenticationException Refusal(string reason) => new($"The server's certificate is not trusted: {reason}.");
}
