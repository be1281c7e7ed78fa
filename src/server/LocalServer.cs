using System.Net.Security;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>The family's server: the API, the push channel, the course media and the web pages, over HTTPS on loopback.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    // What the server holds, released in reverse order.
    private readonly Stack<Func<ValueTask>> _cleanUp = new();

    private LocalServer()
    {
    }

    /// <summary>Like <c>https://localhost:5001</c>, without a closing slash.</summary>
    public string Address { get; private set; } = "";

    /// <summary>The PEM file of the one certificate that clients must trust.</summary>
    public string CertificatePath { get; private set; } = "";

    /// <summary>Returns once the server answers.</summary>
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
        // Reading the catalogue also warms the JSON reader up, which takes long enough to do on the side.
        var catalogue = Task.Run(() => Catalogue.Load(options.CatalogueDirectory, options.Logger));
        var port = Hold(LoopbackPort.Open(options.Port, folder.LastPort));
        Address = $"https://localhost:{port.Number}";
        options.Listening?.Invoke(Address);
        var certificate = Hold(ServerCertificate.LoadOrCreate(folder));
        CertificatePath = folder.CertificatePath;
        // Readying TLS takes as long as all that follows, so it runs beside it.
        var tls = Task.Run(() => SslStreamCertificateContext.Create(certificate, additionalCertificates: null));

        var database = new Database(folder.DatabasePath);
        _cleanUp.Push(database.DisposeAsync);
        var media = Hold(new MediaFiles(options.CatalogueDirectory, Address));
        var site = new Site(options, database, new Secrets(folder), await catalogue, media);

        var host = HttpsHost.Build(port, tls);
        _cleanUp.Push(() => HttpsHost.StopAsync(host));
        host.UseWebSockets().Run(site.ServeAsync);
        await host.StartAsync();
        await tls;
        folder.Announce(Address, port.Number);
    }

    private T Hold<T>(T resource) where T : IDisposable
    {
        _cleanUp.Push(() =>
        {
            resource.Dispose();
            return ValueTask.CompletedTask;
        });
        return resource;
    }
}
