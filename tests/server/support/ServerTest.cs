using System.Net;
using System.Text;
using Microsoft.Extensions.Time.Testing;

namespace Obrek.Tests;

/// <summary>Gives each test a real server on a fresh folder, with a clock of its own.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    protected const string Phone = "13800000001";
    protected const string OtherPhone = "13800000002";

    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("obrek-server-");
    private readonly List<HttpClient> _connections = [];

    // Years from the real time, which the certificate must not mind.
    protected FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2001, 5, 1, 8, 0, 0, TimeSpan.Zero));
    protected StringWriter Sms { get; } = new();
    protected LocalServer Server { get; private set; } = null!;
    protected HttpClient Http { get; private set; } = null!;
    protected string Scratch => _scratch.FullName;

    protected ServerOptions Options => new()
    {
        DataDirectory = Path.Combine(Scratch, "data"),
        CatalogueDirectory = Path.Combine(AppContext.BaseDirectory, "fixture"),
        Clock = Clock,
        Sms = Sms,
    };

    public async ValueTask InitializeAsync() => await Start(Options);

    public async ValueTask DisposeAsync()
    {
        await Stop();
        _scratch.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    protected async Task Start(ServerOptions options)
    {
        Server = await LocalServer.StartAsync(options);
        Http = ApiClient.Connect(Server.Address, Server.CertificatePath);
    }

    protected async Task Stop()
    {
        await Server.DisposeAsync().AsTask().Within("The server's stop");
        Http.Dispose();
        _connections.ForEach(connection => connection.Dispose());
        _connections.Clear();
    }

    protected async Task Restart(ServerOptions? options = null)
    {
        await Stop();
        await Start(options ?? Options);
    }

    protected ApiClient NewDevice() => new(() => Http);

    /// <summary>A connection from the given address of this machine, closed when the server stops.</summary>
    protected HttpClient ConnectFrom(IPAddress local)
    {
        var connection = ApiClient.Connect(Server.Address, Server.CertificatePath, local);
        _connections.Add(connection);
        return connection;
    }

    /// <summary>
    /// What the server is to take connections from these addresses of this machine to come from: other computers'
    /// addresses, which a test could not otherwise bind.
    /// </summary>
    protected static Func<IPEndPoint, IPEndPoint> SeenAs(params (string Local, string Remote)[] addresses)
    {
        var remotes = addresses.ToDictionary(pair => IPAddress.Parse(pair.Local), pair => IPAddress.Parse(pair.Remote));
        return local => remotes.TryGetValue(local.Address.IsIPv4MappedToIPv6 ? local.Address.MapToIPv4() : local.Address, out var remote)
            ? new IPEndPoint(remote, local.Port)
            : local;
    }

    protected async Task<string> AskForCode(string mobile)
    {
        await NewDevice().Ok("/message/sms/captcha/send", new { mobile });
        return Sms.ToString().TrimEnd().Split(' ')[^1];
    }

    /// <summary>A new device, logged in by SMS code.</summary>
    protected async Task<ApiClient> LogIn(string mobile = Phone)
    {
        var device = NewDevice();
        return device.Adopt(await device.LogInByCode(mobile, await AskForCode(mobile)));
    }

    /// <summary>Whether the text can be found in the database's files, free pages and log included.</summary>
    protected bool IsOnDisk(string text) => Directory.GetFiles(Options.DataDirectory, "obrek.db*")
        .Any(file => File.ReadAllBytes(file).AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) >= 0);
}
