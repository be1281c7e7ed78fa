using System.Net;
using Microsoft.Extensions.Logging.Abstractions;

namespace Obrek.Server;

/// <summary>The settings of one <see cref="LocalServer"/>.</summary>
public sealed record ServerOptions
{
    /// <summary>Holds the database, the keys and the certificate. Made when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>0 takes the port that the folder used last if it is free, else any free one.</summary>
    public int Port { get; init; }

    /// <summary>
    /// Addresses of this machine to answer at beside loopback, on the same port, for other computers. <c>0.0.0.0</c>
    /// stands for all IPv4 addresses, <c>::</c> for all IPv6 ones.
    /// </summary>
    public IReadOnlyCollection<IPAddress> Listen { get; init; } = [];

    /// <summary>Host names that other computers reach this one under, for the certificate; this machine's own is in it anyway.</summary>
    public IReadOnlyCollection<string> Names { get; init; } = [];

    public ServerLimits Limits { get; init; } = new();

    /// <summary>
    /// Times SMS codes, orders, the limits and silent sockets. The certificates and the connections' own timeouts always
    /// follow the real time.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Stands in for an SMS gateway: gets the line <c>SMS phone code</c> for each code.</summary>
    public TextWriter Sms { get; init; } = Console.Out;

    /// <summary>The testers' and reviewers' phones, which may log in without a code.</summary>
    public IReadOnlyCollection<string> PhonesWithoutCode { get; init; } = [];

    /// <summary>Holds <c>catalogue.json</c> and <c>media/</c>.</summary>
    public string CatalogueDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "catalogue");

    /// <summary>Gets the address as soon as the port is open. Whoever connects from then on waits until the server answers.</summary>
    public Action<string>? Listening { get; init; }

    public ILogger Logger { get; init; } = NullLogger.Instance;

    /// <summary>
    /// Stands in for the network in tests: what each connection's remote end point is taken to be, by every limit and
    /// endpoint, so that connections from loopback can come from many addresses of other computers.
    /// </summary>
    internal Func<IPEndPoint, IPEndPoint>? RemoteEndPoints { get; init; }
}
