using System.Threading.RateLimiting;

namespace Obrek.Server;

/// <summary>
/// Refuses a remote address that asks for too many codes or tries to log in too often. Each address has its allowance
/// over the last window of the server's clock, so that tests can move time on. At most <see cref="ServerLimits.Callers"/>
/// addresses are counted at once; one more from the network is refused as if it had had its allowance, so that the memory
/// stays bounded. A caller on this computer always has a row, so that a full table never refuses the person at the server:
/// its rows may be as many again, and beyond that the one of them that has been quiet the longest gives way.
/// </summary>
/// <remarks>
/// ASP.NET Core's rate-limiting middleware and the framework's own partitions each run a timer that wakes ten times a
/// second, which doubled what the app costs when it is idle. So this limiter counts without a timer, forgetting a call once
/// the clock has moved a window past it, and the server asks it in front of everything else.
/// </remarks>
internal sealed class CallerLimits(ServerLimits limits, TimeProvider clock, LimitNotices notices) : PartitionedRateLimiter<HttpContext>
{
    private readonly Dictionary<AddressKey, Calls> _callers = [];
    private readonly Lock _lock = new();

    // The rows of callers on this computer, which are counted beside the network's.
    private int _own;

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
            : new Refusal("登录太频繁，请稍后再试", ReplyCode.TooOften), limits);
    }

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext context, int permitCount)
    {
        var kind = KindOf(context.Request.Path);
        if (kind == Kind.Unlimited) return Lease.Granted;

        var most = kind == Kind.Codes ? limits.CodeRequests : limits.LoginAttempts;
        var caller = AddressKey.Of(context.Connection.RemoteIpAddress);
        lock (_lock)
        {
            var now = clock.GetUtcNow();
            if (!_callers.TryGetValue(caller, out var calls))
            {
                if (RowsOf(caller.IsOwn) >= limits.Callers)
                    ForgetQuiet(now);
                if (caller.IsOwn && _own >= limits.Callers)
                    ForgetQuietestOwn();
                if (!caller.IsOwn && _callers.Count - _own >= limits.Callers)
                {
                    notices.Tell("callers", $"Refused a login or code from {caller}: the table of {limits.Callers} callers is full, until one has been quiet for {limits.Window.TotalMinutes:0} minutes");
                    return Lease.Refused;
                }
                _callers[caller] = calls = new Calls();
                if (caller.IsOwn) _own++;
            }
            var times = kind == Kind.Codes ? calls.Codes : calls.Logins;
            // The distance counts both ways, so that a clock set back cannot hold a caller back.
            while (times.TryPeek(out var earliest) && (now - earliest).Duration() >= limits.Window)
                times.Dequeue();
            if (permitCount > most - times.Count)
            {
                notices.Tell("calls", $"Refused {(kind == Kind.Codes ? "a code" : "a login")} from {caller}: it has had {most} in {limits.Window.TotalMinutes:0} minutes");
                return Lease.Refused;
            }
            for (var permit = 0; permit < permitCount; permit++)
                times.Enqueue(now);
            calls.Latest = now;
            return Lease.Granted;
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext context, int permitCount, CancellationToken cancellationToken) =>
        new(AttemptAcquireCore(context, permitCount));

    private int RowsOf(bool own) => own ? _own : _callers.Count - _own;

    private void ForgetQuiet(DateTimeOffset now)
    {
        foreach (var (caller, calls) in _callers)
        {
            if ((now - calls.Latest).Duration() >= limits.Window)
                Forget(caller);
        }
    }

    /// <summary>Makes room for a caller on this computer, whose rows may be as many again as the network's.</summary>
    private void ForgetQuietestOwn() => Forget(_callers.Where(each => each.Key.IsOwn).MinBy(each => each.Value.Latest).Key);

    private void Forget(AddressKey caller)
    {
        _callers.Remove(caller);
        if (caller.IsOwn) _own--;
    }

    private static Kind KindOf(PathString path) => path.Value switch
    {
        LoginEndpoints.SendCodePath => Kind.Codes,
        LoginEndpoints.LogInPath or LoginEndpoints.LogInWithoutCodePath or LoginEndpoints.SwitchPath => Kind.Logins,
        _ => Kind.Unlimited,
    };

    /// <summary>When one address's calls of the last window were made, oldest first.</summary>
    private sealed class Calls
    {
        public Queue<DateTimeOffset> Codes { get; } = new();

        public Queue<DateTimeOffset> Logins { get; } = new();

        public DateTimeOffset Latest { get; set; }
    }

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
