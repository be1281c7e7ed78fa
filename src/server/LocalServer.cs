using System.Net.Security;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>
/// The family's server: the API, the push channel, the course media and the web pages, over HTTPS on loopback and on the
/// addresses that other computers are to use.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    // What the server holds, released in reverse order.
    private readonly Stack<Func<ValueTask>> _cleanUp = new();

    private LocalServer()
    {
    }

    /// <summary>Like <c>https://localhost:5001</c>, without a closing slash.</summary>
    public string Address { get; private set; } = "";

    /// <summary>Where other computers reach the server, like <c>https://192.168.1.20:5443</c>. Empty on loopback alone.</summary>
    public IReadOnlyList<string> NetworkAddresses { get; private set; } = [];

    /// <summary>The PEM file of the one certificate that clients must trust: the authority that signs the server's.</summary>
    public string CertificatePath { get; private set; } = "";

    /// <summary>
    /// What whoever runs the server must hear of this start, a line for each: an authority or a serving certificate that
    /// was mended or made anew, keys that were set aside.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// Reads the system's trusted roots, which readying TLS needs and which take longer to read than anything else in a
    /// start. The server answers without them, its first handshakes waiting instead, and the app's own requests need them
    /// too. The runtime keeps them, so a host calls this on another thread as early as it can.
    /// </summary>
    public static void WarmUp() => ServerCertificate.ReadSystemRoots();

    /// <summary>Returns once the server answers. Handshakes may still wait a moment for TLS to be ready.</summary>
    /// <exception cref="ServerStartException">The port, the data folder or the catalogue cannot be used.</exception>
    public static async Task<LocalServer> StartAsync(ServerOptions options)
    {
        var server = new LocalServer();
        try
        {
            await Task.Run(() => server.OpenAsync(options)).ConfigureAwait(false);
            return server;
        }
        catch (Exception error)
        {
            await server.DisposeAsync().ConfigureAwait(false);
            if (error is IOException or UnauthorizedAccessException or SqliteException or CryptographicException)
                throw new ServerStartException($"Cannot use the data folder {options.DataDirectory}: {error.Message}", error);
            throw;
        }
    }

    /// <summary>Stops at once, dropping open connections. Whatever was answered is already on disk.</summary>
    public ValueTask DisposeAsync() => new(Task.Run(async () =>
    {
        while (_cleanUp.TryPop(out var release))
            await release();
    }));

    private async Task OpenAsync(ServerOptions options)
    {
        // The lock comes first: devices that have joined another's server keep trying for it.
        var folder = Hold(new DataFolder(options.DataDirectory));
        var notices = new LimitNotices(options.Clock, options.Logger);
        // Every connection takes an open file, and the soft limit is often a small part of what the system allows.
        var openFiles = OpenFiles.RaiseLimit();
        // Readying TLS takes longest, and opening the database next, so they run beside all that follows. Reading the
        // catalogue also warms the JSON reader up.
        var forOthers = ServerNames.ForOthers(options.Listen);
        var names = Beside(Task.Run(() => ServerNames.OfCertificate(options.Names, forOthers)));
        var certificate = HoldOpening(() => ServerCertificate.LoadOrCreate(folder, names.GetAwaiter().GetResult()), Release);
        var tls = Beside(Task.Run(async () =>
        {
            var (serving, authority) = await certificate;
            return SslStreamCertificateContext.Create(serving, additionalCertificates: [authority], offline: true);
        }));
        var database = HoldOpening(
            () => new Database(folder.DatabasePath, options.Limits.WaitingPerAddress, notices, options.Logger), opened => opened.DisposeAsync());
        var catalogue = Beside(Task.Run(() => Catalogue.Load(options.CatalogueDirectory, options.Logger)));
        var secrets = Beside(Task.Run(() => new Secrets(folder)));

        var port = Hold(ListeningPort.Open(options.Port, folder.LastPort, options.Listen));
        Address = Origins.LoopbackOf(port.Number);
        NetworkAddresses = [.. forOthers.Select(address => ServerNames.AddressOf(address, port.Number))];
        CertificatePath = folder.CertificatePath;
        options.Listening?.Invoke(Address);
        var limits = Hold(new CallerLimits(options.Limits, options.Clock, notices));
        var connections = new ConnectionLimits(options.Limits, openFiles, notices, options.Clock);
        var guards = new Guards(connections, options.Limits);
        var host = HttpsHost.Build(port, tls, guards, new HeaderLimits(options.Limits, notices), options.Limits, options.RemoteEndPoints);
        _cleanUp.Push(() => HttpsHost.StopAsync(host));

        var media = Hold(new MediaFiles(options.CatalogueDirectory));
        var origins = new Origins(names, port.Number);
        var site = new Site(options, await database, await secrets, await catalogue, media, origins, notices, connections);
        host.Use(connections.TrackAsync).Use(limits.AdmitAsync).UseWebSockets().Run(site.ServeAsync);
        await host.StartAsync();
        // Not TLS, which the handshakes wait for: presenting the certificate needs no roots, but the runtime reads them
        // to build its chain.
        string?[] told = [.. (await certificate).Notices, (await secrets).Notice];
        Notice = told.Any(line => line is not null) ? string.Join('\n', told.OfType<string>()) : null;
        folder.Announce(Address, port.Number);
    }

    /// <summary>Opens something in the background. Once it is open, it is released with the rest.</summary>
    private Task<T> HoldOpening<T>(Func<T> open, Func<T, ValueTask> release)
    {
        var opening = Task.Run(open);
        _cleanUp.Push(async () =>
        {
            await Ended(opening);
            if (opening.IsCompletedSuccessfully) await release(opening.Result);
        });
        return opening;
    }

    /// <summary>
    /// Work of the start that runs beside it, and that nothing the server held is released before: a start that fails
    /// at its port would otherwise free the certificates while TLS still reads them, and the folder while the keys are
    /// being written to it.
    /// </summary>
    private Task<T> Beside<T>(Task<T> work)
    {
        _cleanUp.Push(() => new ValueTask(Ended(work)));
        return work;
    }

    // What failed holds nothing, and its failure has been thrown where it was awaited.
    private static async Task Ended(Task work) => await work.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    private static ValueTask Release(IDisposable resource)
    {
        resource.Dispose();
        return ValueTask.CompletedTask;
    }

    private T Hold<T>(T resource) where T : IDisposable
    {
        _cleanUp.Push(() => Release(resource));
        return resource;
    }
}
