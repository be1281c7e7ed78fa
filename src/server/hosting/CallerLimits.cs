using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Obrek.Server;

/// <summary>
/// Refuses a remote address that asks for too many codes or tries to log in too often. Each address has a fresh
/// allowance in each window of the server's clock, so that tests can move time on.
/// </summary>
internal sealed class CallerLimits(ServerLimits limits, TimeProvider clock) : IDisposable
{
    private readonly PartitionedRateLimiter<HttpContext> _limiter = PartitionedRateLimiter.Create<HttpContext, Allowance>(context =>
    {
        var kind = KindOf(context.Request.Path);
        if (kind == Kind.Unlimited) return RateLimitPartition.GetNoLimiter(default(Allowance));
        var window = clock.GetUtcNow().Ticks / limits.Window.Ticks;
        return RateLimitPartition.GetFixedWindowLimiter(new Allowance(kind, context.Connection.RemoteIpAddress, window), _ => new()
        {
            PermitLimit = kind == Kind.Codes ? limits.CodeRequests : limits.LoginAttempts,
            QueueLimit = 0,
            // The window of the clock decides. This one only lets the allowance of a past window be forgotten.
            Window = limits.Window,
        });
    });

    private enum Kind
    {
        Unlimited,
        Codes,
        Logins,
    }

    public void Configure(RateLimiterOptions options)
    {
        options.GlobalLimiter = _limiter;
        options.RejectionStatusCode = (int)ReplyCode.TooOften;
        options.OnRejected = (rejected, _) => new(Api.RefuseAsync(rejected.HttpContext, KindOf(rejected.HttpContext.Request.Path) == Kind.Codes
            ? new Refusal("获取验证码太频繁，请稍后再试", ReplyCode.TooOften)
            : new Refusal("登录太频繁，请稍后再试", ReplyCode.TooOften)));
    }

    public void Dispose() => _limiter.Dispose();

    private static Kind KindOf(PathString path) => path.Value switch
    {
        LoginEndpoints.SendCodePath => Kind.Codes,
        LoginEndpoints.LogInPath or LoginEndpoints.LogInWithoutCodePath or LoginEndpoints.SwitchPath => Kind.Logins,
        _ => Kind.Unlimited,
    };

    private readonly record struct Allowance(Kind Kind, IPAddress? Caller, long Window);
}
