using Obrek.Server;
using Obrek.Tests;

namespace Obrek.Bench;

/// <summary>A real server on a scratch folder, on which some families may log in without a code.</summary>
internal sealed class BenchServer : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-bench-");
    private readonly LocalServer _server;
    private readonly List<IDisposable> _connections = [];

    public BenchServer(int families, ServerLimits? limits = null) => _server = LocalServer.StartAsync(new ServerOptions
    {
        DataDirectory = Folder,
        PhonesWithoutCode = [.. Enumerable.Range(0, families).Select(PhoneOf)],
        Sms = TextWriter.Null,
        // Every device here logs in from loopback, hundreds of them within a second.
        Limits = (limits ?? new ServerLimits()) with { LoginAttempts = int.MaxValue },
    }).Result;

    public string Folder => _folder.FullName;

    public Uri Address => new(_server.Address);

    public string CertificatePath => _server.CertificatePath;

    public HttpClient Connect() => Keep(ApiClient.Connect(_server.Address, _server.CertificatePath));

    /// <summary>Devices of one family, each on connections of its own and bound to the family's one child.</summary>
    public async Task<Device[]> LogIn(int family, int devices)
    {
        var result = new Device[devices];
        for (var index = 0; index < devices; index++)
        {
            var http = Connect();
            var client = await new ApiClient(() => http).LogInWithoutCode(PhoneOf(family));
            var child = index == 0 ? await client.AddChild() : result[0].Child;
            result[index] = new Device(client, Keep(await client.Listen(child)), child);
        }
        return result;
    }

    public void Dispose()
    {
        _connections.ForEach(connection => connection.Dispose());
        _server.DisposeAsync().AsTask().Wait();
        _folder.Delete(recursive: true);
    }

    private static string PhoneOf(int family) => $"138{family:D8}";

    private T Keep<T>(T connection) where T : IDisposable
    {
        _connections.Add(connection);
        return connection;
    }

    internal sealed record Device(ApiClient Client, PushSocket Socket, int Child)
    {
        public Task Save(string details) => Client.Save(Child, details);
    }
}
