using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Obrek.Bench;

/// <summary>
/// How long a save on one device takes to arrive at another while four addresses of the network, 63 connections each,
/// pipeline requests with 95 headers of 300 bytes as fast as they can, and connect again whenever they are refused.
/// </summary>
internal sealed class HeaderFloodBenchmark : Benchmark
{
    private const int Rounds = 2000;
    private const int RecordLength = 1000;
    private const int Addresses = 4;
    private const int ConnectionsPerAddress = 63;
    private const int Pipelined = 16;
    private const int Headers = 95;
    private const int HeaderBytes = 300;

    private int _saves;

    public override IEnumerable<Figure> Run()
    {
        using var server = new BenchServer(families: 1);
        var devices = server.LogIn(family: 0, devices: 2).Result;
        var saving = Task.CompletedTask;
        var quiet = Medians(Rounds, SaveToPush, () => saving.Wait())[0];

        double flooded;
        using (var flood = new Flood(server.Address.Port))
        {
            SpinWait.SpinUntil(() => flood.Refused > 0);
            flooded = Medians(Rounds, SaveToPush, () => saving.Wait())[0];
            if (flood.Answered > 0)
                throw new InvalidOperationException("A request of the flood was answered.");
        }
        return [Figure.AtMost(3, "save to push under the large-header flood", flooded, "ms", "quiet save to push", quiet)];

        void SaveToPush()
        {
            saving = devices[0].Save($"{++_saves}".PadRight(RecordLength, '.'));
            devices[1].Socket.Receive().Wait();
        }
    }

    /// <summary>
    /// The connections of the flood, each on a thread of its own, so that the attacker's own work does not wait in the
    /// threads that the server shares with it.
    /// </summary>
    private sealed class Flood : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

        private readonly byte[] _requests = Requests();
        private readonly List<Thread> _threads = [];
        private readonly int _port;
        private volatile bool _stopped;
        private long _refused;
        private long _answered;

        public Flood(int port)
        {
            _port = port;
            for (var address = 0; address < Addresses; address++)
            {
                var from = IPAddress.Parse($"127.0.0.{4 + address}");
                for (var connection = 0; connection < ConnectionsPerAddress; connection++)
                {
                    var thread = new Thread(() => Connect(from)) { IsBackground = true };
                    thread.Start();
                    _threads.Add(thread);
                }
            }
        }

        /// <summary>The connections refused for their headers.</summary>
        public long Refused => Interlocked.Read(ref _refused);

        public long Answered => Interlocked.Read(ref _answered);

        public void Dispose()
        {
            _stopped = true;
            _threads.ForEach(thread => thread.Join());
        }

        private static byte[] Requests()
        {
            var request = new StringBuilder("GET /about/ HTTP/1.1\r\nHost: localhost\r\n");
            for (var header = 0; header < Headers; header++)
            {
                var name = $"X-Fill-{header:D2}: ";
                request.Append(name).Append('a', HeaderBytes - name.Length - 2).Append("\r\n");
            }
            var one = Encoding.ASCII.GetBytes(request.Append("\r\n").ToString());
            return [.. Enumerable.Repeat(one, Pipelined).SelectMany(bytes => bytes)];
        }

        private void Connect(IPAddress from)
        {
            var reply = new byte[64];
            while (!_stopped)
            {
                var handshaken = false;
                try
                {
                    using var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp)
                    {
                        ReceiveTimeout = (int)Patience.TotalMilliseconds,
                        SendTimeout = (int)Patience.TotalMilliseconds,
                    };
                    tcp.Bind(new IPEndPoint(from, 0));
                    tcp.Connect(IPAddress.Loopback, _port);
                    using var tls = new SslStream(new NetworkStream(tcp, ownsSocket: true), false, (_, _, _, _) => true);
                    tls.AuthenticateAsClient("localhost");
                    handshaken = true;
                    tls.Write(_requests);
                    var status = Encoding.ASCII.GetString(reply, 0, tls.ReadAtLeast(reply, 12, throwOnEndOfStream: false));
                    Interlocked.Increment(ref status.StartsWith("HTTP/1.1 431", StringComparison.Ordinal) ? ref _refused : ref _answered);
                }
                catch (Exception error) when (error is IOException or SocketException or AuthenticationException)
                {
                    // Closed before its reply was read, as the server refused the headers.
                    if (handshaken) Interlocked.Increment(ref _refused);
                }
            }
        }
    }
}
