using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime.Versioning;

namespace Obrek.Tests;

public class StartTests : ServerTest
{
    private int Port => new Uri(Server.Address).Port;

    [Fact]
    public async Task Stopping_drops_open_sockets_and_a_restart_keeps_address_and_certificate()
    {
        // At a port that the system gives no connection by itself, so that none takes it while the server is stopped.
        File.WriteAllText(Path.Combine(Options.DataDirectory, "server.port"), $"{PortNoneIsGiven()}");
        await Restart();
        var addressFile = Path.Combine(Options.DataDirectory, "server.address");
        var (address, certificate) = (Server.Address, File.ReadAllText(Server.CertificatePath));
        Assert.Equal(address, File.ReadAllText(addressFile));
        Assert.DoesNotContain("PRIVATE", certificate);
        using var socket = await (await LogIn()).Listen(-1);

        await Stop();
        await Assert.ThrowsAsync<WebSocketException>(socket.Pushes);
        Assert.False(File.Exists(addressFile));

        await Start(Options);
        Assert.Equal((address, certificate), (Server.Address, File.ReadAllText(Server.CertificatePath)));
    }

    /// <summary>A free port below those that the system gives connections that ask for none.</summary>
    private static int PortNoneIsGiven()
    {
        var given = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var lowest = int.Parse(given[0], CultureInfo.InvariantCulture);
        for (var port = Random.Shared.Next(lowest / 2, lowest); port > 1024; port--)
        {
            try
            {
                using var v4 = new TcpListener(IPAddress.Loopback, port);
                using var v6 = new TcpListener(IPAddress.IPv6Loopback, port);
                v4.Start();
                v6.Start();
                return port;
            }
            catch (SocketException)
            {
                // In use: the next one down.
            }
        }
        throw new InvalidOperationException($"No port below {lowest} is free.");
    }

    [Fact]
    public async Task A_taken_port_and_a_damaged_key_are_replaced()
    {
        await Stop();
        // Another program has the port that the server used last: a port of its own, so that none can be in its way.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var port = ((IPEndPoint)squatter.LocalEndpoint).Port;
        File.WriteAllText(Path.Combine(Options.DataDirectory, "server.port"), $"{port}");
        File.WriteAllText(Path.Combine(Options.DataDirectory, "server.key"), "");

        await Start(Options);
        Assert.NotEqual(port, Port);
        await LogIn();
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task The_database_and_its_companions_are_for_the_owner_alone()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows has no file modes.");
        var database = Path.Combine(Options.DataDirectory, "obrek.db");
        string[] files = [database, database + "-wal", database + "-shm"];
        await LogIn();
        Assert.All(files, file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));

        // One that an older version left open to all is closed at the next start.
        await Stop();
        File.SetUnixFileMode(database, File.GetUnixFileMode(database) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await Start(Options);
        await LogIn(OtherPhone);
        Assert.All(files, file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));
    }

    [Fact]
    public async Task What_stops_a_start_is_said_in_one_line()
    {
        var fresh = Options with { DataDirectory = Path.Combine(Scratch, "fresh") };
        File.WriteAllText(Path.Combine(Scratch, "obrek.db"), "not a database, though long enough to have a header");
        File.WriteAllText(Path.Combine(Scratch, "catalogue.json"), """{"banners":[]}""");
        var folders = Directory.CreateDirectory(Path.Combine(Scratch, "folders", "obrek.db")).Parent!.FullName;
        var emptied = Directory.CreateDirectory(Path.Combine(Scratch, "emptied")).FullName;
        File.Copy(Server.CertificatePath, Path.Combine(emptied, "server.pem"));
        File.WriteAllBytes(Path.Combine(emptied, "obrek.db"), []);
        var keys = Path.Combine(Directory.CreateDirectory(Path.Combine(Scratch, "keys-a-file")).FullName, "keys");
        File.WriteAllText(keys, "");
        (ServerOptions, string)[] cases =
        [
            (Options, "in use by another server"),
            (fresh with { Port = Port }, $"Port {Port} is already in use"),
            (fresh with { Port = 70000 }, "not a port"),
            (fresh with { Listen = [IPAddress.Parse("192.0.2.1")] }, "192.0.2.1 is not an address of this computer"),
            (fresh with { Names = ["a name"] }, "\"a name\" is not a host name"),
            (fresh with { CatalogueDirectory = Scratch }, "Cannot read the catalogue"),
            (Options with { DataDirectory = Path.Combine(Server.CertificatePath, "below-a-file") }, "Cannot use the data folder"),
            (Options with { DataDirectory = Scratch }, $"{Path.Combine(Scratch, "obrek.db")}: SQLite Error 26: 'file is not a database'"),
            (Options with { DataDirectory = folders }, $"{Path.Combine(folders, "obrek.db")} is a folder"),
            (Options with { DataDirectory = emptied }, $"{Path.Combine(emptied, "obrek.db")} is empty, though the folder holds"),
            (Options with { DataDirectory = Path.GetDirectoryName(keys)! }, $"{keys} is a file where the server keeps a folder"),
        ];

        foreach (var (options, saying) in cases)
        {
            var error = await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(options));
            Assert.Contains(saying, error.Message);
            Assert.DoesNotContain('\n', error.Message);
        }

        // The failed starts harmed nobody and hold nothing.
        Assert.Equal(0, new FileInfo(Path.Combine(emptied, "obrek.db")).Length);
        await LogIn();
        await Restart(fresh);
    }
}
