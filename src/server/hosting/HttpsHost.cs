using System.Buffers;
using System.Net;
using System.Net.Security;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Obrek.Server;

/// <summary>The least of ASP.NET Core that serves HTTPS. It shares a process with the app, so it reads no configuration.</summary>
internal static class HttpsHost
{
    /// <param name="tls">The certificate and its chain, which may still be in the making.</param>
    /// <param name="guards">Admit each connection, before its handshake, and give it its turns.</param>
    /// <param name="headers">Hears of the requests refused for their headers.</param>
    /// <param name="remote">What each connection's remote end point is taken to be, if not itself.</param>
    public static WebApplication Build(
        ListeningPort port,
        Task<SslStreamCertificateContext> tls,
        Guards guards,
        HeaderLimits headers,
        ServerLimits limits,
        Func<IPEndPoint, IPEndPoint>? remote)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddSingleton<IHostLifetime, GuestLifetime>();
        builder.WebHost.UseKestrelCore();
        builder.Logging.AddProvider(headers).AddFilter<HeaderLimits>((category, _) => category == HeaderLimits.Category);
        builder.WebHost.UseSockets(transport =>
        {
            transport.CreateBoundListenSocket = address => port.Sockets.Single(socket => address.Equals(socket.LocalEndPoint));
            // A connection whose bytes wait for their turn, or whose request waits, holds no more than these of them.
            transport.MaxReadBufferSize = limits.UnreadBytes;
        });
        // The host's own pool pins its blocks, which a flood leaves scattered for minutes after it, and none of the pinned
        // heap goes back to the system until all of a region is free; the shared pool's arrays are collected and moved.
        builder.Services.AddSingleton<IMemoryPoolFactory<byte>, SharedPool>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The API has a limit of its own, which answers with an envelope.
            kestrel.Limits.MaxRequestBodySize = null;
            // A paused video reads nothing for as long as it likes.
            kestrel.Limits.MinResponseDataRate = null;
            kestrel.Limits.MaxRequestHeaderCount = limits.Headers;
            kestrel.Limits.MaxRequestHeadersTotalSize = limits.HeaderBytes;
            foreach (var socket in port.Sockets)
            {
                kestrel.Listen(socket.LocalEndPoint!, listener =>
                {
                    listener.Protocols = HttpProtocols.Http1;
                    listener.Use(next => connection =>
                    {
                        if (remote is not null && connection.RemoteEndPoint is IPEndPoint seen)
                            connection.RemoteEndPoint = remote(seen);
                        return guards.AdmitAsync(connection, next);
                    });
                    listener.UseHttps(new TlsHandshakeCallbackOptions
                    {
                        OnConnection = async context =>
                        {
                            await guards.HandshakeAsync(context.Connection);
                            return new SslServerAuthenticationOptions { ServerCertificateContext = await tls };
                        },
                    });
                    listener.Use(next => connection =>
                    {
                        Guards.Handshaken(connection);
                        return next(connection);
                    });
                });
            }
        });
        return builder.Build();
    }

    public static async ValueTask StopAsync(WebApplication host)
    {
        // No grace period: push sockets and videos never end by themselves.
        await host.StopAsync(new CancellationToken(canceled: true));
        await host.DisposeAsync();
    }

    private sealed class SharedPool : IMemoryPoolFactory<byte>
    {
        public MemoryPool<byte> Create(MemoryPoolOptions? options = null) => MemoryPool<byte>.Shared;
    }

    /// <summary>Leaves Ctrl+C and the other signals to the program that owns the process.</summary>
    private sealed class GuestLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
