using System.Net;
using System.Threading.RateLimiting;

namespace Obrek.Server;

/// <summary>
/// Refuses a remote address that asks for too many codes or tries to log in too often. Each address has a fresh
/// allowance in each window of the server's clock, so that tests can move time on.
/// </summary>
/// <remarks>
/// ASP.NET Core's rate-limiting middleware and the framework's own partitions each run a timer that wakes ten times a
/// second, which doubled what the app costs when it is idle. So this limiter counts without a timer, dropping a window's
/// counts once the clock has moved into the next, and the server asks it in front of everything else.
/// </remarks>
internal sealed class CallerLimits(ServerLimits limits, TimeProvider clock) : PartitionedRateLimiter<HttpContext>
{
    private readonly Dictionary<(Kind Kind, IPAddress? Caller), int> _used = [];
    private readonly Lock _lock = new();
    private long _window = long.MinValue;

    private enum Kind
    {
        Unlimited,
        Codes,
        Logins,
    }

    /// <summary>Lets a request through, or answers it with a refusal when its caller has had its allowance.</summary>
    public async Task AdmitAsync(HttpContext context, RequestDelegate next)
    {
        using (var lease = AttemptAcquire(context))
        {
            if (lease.IsAcquired)
            {
                await next(context);
                return;
            }
        }
        context.Response.StatusCode = (int)ReplyCode.TooOften;
        await Api.RefuseAsync(context, KindOf(context.Request.Path) == Kind.Codes
            ? new Refusal("获取验证码太频繁，请稍后再试", ReplyCode.TooOften)
            : new Refusal("登录太频繁，请稍后再试", ReplyCode.TooOften));
    }

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext context, int permitCount)
    {
        var kind = KindOf(context.Request.Path);
        if (kind == Kind.Unlimited) return Lease.Granted;

        var most = kind == Kind.Codes ? limits.CodeRequests : limits.LoginAttempts;
        var key = (kind, context.Connection.RemoteIpAddress);
        lock (_lock)
        {
            var window = clock.GetUtcNow().Ticks / limits.Window.Ticks;
            if (window != _window)
            {
                _used.Clear();
                _window = window;
            }
            var used = _used.GetValueOrDefault(key);
            if (permitCount > most - used) return Lease.Refused;
            _used[key] = used + permitCount;
            return Lease.Granted;
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext context, int permitCount, CancellationToken cancellationToken) =>
        new(AttemptAcquireCore(context, permitCount));

    private static Kind KindOf(PathString path) => path.Value switch
    {
        LoginEndpoints.SendCodePath => Kind.Codes,
        LoginEndpoints.LogInPath or LoginEndpoints.LogInWithoutCodePath or LoginEndpoints.SwitchPath => Kind.Logins,
        _ => Kind.Unlimited,
    };

    private sealed class Lease(bool isAcquired) : RateLimitLease
    {
        public static readonly Lease Granted = new(true);
        public static readonly Lease Refused = new(false);

        public override bool IsAcquired => isAcquired;

        public override IEnumerable<string> MetadataNames => [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
