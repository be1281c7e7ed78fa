using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Obrek.Bench;

/// <summary>
/// Connections from addresses of this computer that pipeline 16 requests of <c>GET /about/</c> with large headers, and
/// as many again each time the replies have come. Each connection is on a thread of its own, so that the attacker's own
/// work does not wait in the threads that the server shares with it; one that is closed connects again.
/// </summary>
internal sealed class Flood : IDisposable
{
    private const int Pipelined = 16;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly byte[] _requests;
    private readonly List<Thread> _threads = [];
    private readonly int _port;
    private readonly TimeSpan _pause;
    private volatile bool _stopped;
    private long _refused;
    private long _answered;

    /// <param name="pause">How long a connection that was closed waits before it connects again.</param>
    public Flood(int port, IEnumerable<IPAddress> addresses, int connectionsEach, int headers, int headerBytes, TimeSpan pause)
    {
        _port = port;
        _pause = pause;
        _requests = Requests(headers, headerBytes);
        foreach (var from in addresses)
        {
            for (var connection = 0; connection < connectionsEach; connection++)
            {
                var thread = new Thread(() => Connect(from)) { IsBackground = true };
                thread.Start();
                _threads.Add(thread);
            }
        }
    }

    /// <summary>The connections refused for their headers.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>The requests answered, with anything but the refusal of their headers.</summary>
    public long Answered => Interlocked.Read(ref _answered);

    public void Dispose()
    {
        _stopped = true;
        _threads.ForEach(thread => thread.Join());
    }

    private static byte[] Requests(int headers, int headerBytes)
    {
        var request = new StringBuilder("GET /about/ HTTP/1.1\r\nHost: localhost\r\n");
        for (var header = 0; header < headers; header++)
        {
            var name = $"X-Fill-{header:D2}: ";
            request.Append(name).Append('a', headerBytes - name.Length - 2).Append("\r\n");
        }
        var one = Encoding.ASCII.GetBytes(request.Append("\r\n").ToString());
        return [.. Enumerable.Repeat(one, Pipelined).SelectMany(bytes => bytes)];
    }

    private void Connect(IPAddress from)
    {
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
                var replies = new Replies(tls);
                while (!_stopped)
                {
                    tls.Write(_requests);
                    for (var reply = 0; reply < Pipelined; reply++)
                    {
                        if (replies.Next() == 431)
                        {
                            Interlocked.Increment(ref _refused);
                            throw new IOException("Refused.");
                        }
                        Interlocked.Increment(ref _answered);
                    }
                }
            }
            catch (Exception error) when (error is IOException or SocketException or AuthenticationException)
            {
                // Closed before its reply was read, as the server refused the headers.
                if (handshaken && error is not IOException { Message: "Refused." }) Interlocked.Increment(ref _refused);
            }
            if (!_stopped) Thread.Sleep(_pause);
        }
    }

    /// <summary>Reads one reply after another: its status, and past its body.</summary>
    private sealed class Replies(Stream stream)
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _start;
        private int _end;

        public int Next()
        {
            int headersEnd;
            while ((headersEnd = _buffer.AsSpan(_start, _end - _start).IndexOf("\r\n\r\n"u8)) < 0)
                Fill();
            var head = Encoding.ASCII.GetString(_buffer, _start, headersEnd);
            _start += headersEnd + 4;
            var status = int.Parse(head.AsSpan(9, 3));
            var length = head.Split("\r\n")
                .Where(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(line => long.Parse(line.AsSpan(15).Trim()))
                .FirstOrDefault();
            while (length > 0)
            {
                if (_start == _end) Fill();
                var taken = (int)Math.Min(length, _end - _start);
                _start += taken;
                length -= taken;
            }
            return status;
        }

        private void Fill()
        {
            _buffer.AsSpan(_start, _end - _start).CopyTo(_buffer);
            (_end, _start) = (_end - _start, 0);
            var read = stream.Read(_buffer, _end, _buffer.Length - _end);
            if (read == 0) throw new IOException("Closed.");
            _end += read;
        }
    }
}
