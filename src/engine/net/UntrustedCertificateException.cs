using System.Security.Authentication;

namespace Obrek.Engine;

/// <summary>The refusal of a server's certificate, which tells it apart from any other failure of the handshake.</summary>
internal sealed class UntrustedCertificateException(string message) : AuthenticationException(message);
