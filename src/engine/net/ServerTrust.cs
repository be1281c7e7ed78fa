using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Obrek.Engine;

/// <summary>Trusts the system's roots and the certificate in one file. Host name and dates are checked for both alike.</summary>
internal sealed class ServerTrust(string? certificateFile)
{
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    public bool Accepts(object sender, X509Certificate? certificate, X509Chain? systemChain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is not X509Certificate2 presented) return false;

        // Read at each handshake: on a first start the local server writes the file while the app is already up.
        if (!File.Exists(certificateFile)) return false;
        using var trusted = X509CertificateLoader.LoadCertificateFromFile(certificateFile);
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(trusted);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        chain.ChainPolicy.ApplicationPolicy.Add(new Oid(ServerAuthentication));
        if (systemChain is not null) chain.ChainPolicy.ExtraStore.AddRange(systemChain.ChainPolicy.ExtraStore);
        return chain.Build(presented);
    }
}
