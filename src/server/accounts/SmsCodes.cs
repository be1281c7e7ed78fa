using System.Security.Cryptography;

namespace Obrek.Server;

/// <summary>
/// The login codes that are under way, and the wrong codes of each phone. They live in memory only, guarded by the
/// database's lock. Codes for phones without an account here are bounded by <see cref="ServerLimits.CodesHeld"/> for
/// callers from the network, and as many again for those on this computer, whom the network cannot fill them for. Wrong
/// codes from the network count apart from those from this computer: the network's twenty lock the network out alone,
/// so that the person at the server can still sign in by code.
/// </summary>
/// <param name="hasAccount">Whether the phone has an account on this server.</param>
/// <param name="database">Whose commit uses a code up: a login that fails on the server's side leaves it usable.</param>
internal sealed class SmsCodes(
    TimeProvider clock,
    TextWriter gateway,
    ServerLimits limits,
    ILogger logger,
    LimitNotices notices,
    Func<string, bool> hasAccount,
    Database database)
{
    private const int PhoneDigits = 11;
    private const int CodeDigits = 6;
    private static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan WrongCodesKept = TimeSpan.FromHours(24);

    private readonly Dictionary<string, SentCode> _unused = [];
    private readonly Dictionary<(string Mobile, bool IsOwn), WrongCodes> _wrong = [];

    /// <param name="isOwn">Whether the caller is on this computer.</param>
    public void Send(string mobile, bool isOwn)
    {
        if (mobile.Length != PhoneDigits || !mobile.All(char.IsAsciiDigit))
            throw new Refusal("手机号码错误");

        var now = clock.GetUtcNow();
        ForgetExpired(now);
        RefuseIfLockedOut(mobile, isOwn, now);
        // A code that was guessed to death still counts, or asking again would buy five more guesses at once.
        if (_unused.TryGetValue(mobile, out var earlier) && now - earlier.SentAt < limits.CodeResendPause)
            throw new Refusal("验证码已发送，请稍后再试");
        var isKnown = earlier?.IsKnown ?? hasAccount(mobile);
        var held = (isOwn ? 2 : 1) * limits.CodesHeld;
        if (earlier is null && !isKnown && _unused.Values.Count(code => !code.IsKnown) >= held)
        {
            notices.Tell("codes held", $"Refused a code for a phone without an account {From(isOwn)}: {held} such codes wait to be used");
            throw new Refusal("现在请求验证码的人太多，请稍后再试");
        }

        var code = RandomNumberGenerator.GetString("0123456789", CodeDigits);
        gateway.WriteLine($"SMS {mobile} {code}");
        gateway.Flush();
        _unused[mobile] = new SentCode(code, now, isKnown);
    }

    /// <summary>Uses the phone's code up once the login's transaction commits, or refuses.</summary>
    /// <param name="isOwn">Whether the caller is on this computer.</param>
    public void Redeem(string mobile, string code, bool isOwn)
    {
        var now = clock.GetUtcNow();
        ForgetExpired(now);
        RefuseIfLockedOut(mobile, isOwn, now);
        if (!_unused.TryGetValue(mobile, out var sent) || sent.WrongTries >= limits.CodeTries)
            throw new Refusal("验证码已失效，请重新获取");
        if (sent.Code != code)
        {
            _unused[mobile] = sent with { WrongTries = sent.WrongTries + 1 };
            CountWrong(mobile, isOwn, sent.IsKnown, now);
            throw new Refusal("验证码错误");
        }

        database.AfterCommit(() => _unused.Remove(mobile));
    }

    /// <summary>Like <c>138****0001</c>, for the log.</summary>
    public static string Masked(string mobile) => mobile.Length == PhoneDigits ? $"{mobile[..3]}****{mobile[^4..]}" : "***";

    private void RefuseIfLockedOut(string mobile, bool isOwn, DateTimeOffset now)
    {
        if (!_wrong.TryGetValue((mobile, isOwn), out var wrong) || wrong.Since(now).Count < limits.WrongCodes)
            return;
        notices.Tell("codes", $"Refused a code login for {Masked(mobile)} {From(isOwn)}: {limits.WrongCodes} wrong codes in 24 hours");
        throw new Refusal("验证码错误次数太多，请24小时后再试");
    }

    private void CountWrong(string mobile, bool isOwn, bool isKnown, DateTimeOffset now)
    {
        if (!_wrong.TryGetValue((mobile, isOwn), out var wrong))
        {
            // Phones without an account have nothing to lose, so their counts give way before the memory does.
            if (!isKnown && _wrong.Values.Count(each => !each.IsKnown) >= limits.UnknownPhonesCounted)
                ForgetOldestUnknown(now);
            _wrong[(mobile, isOwn)] = wrong = new WrongCodes(isKnown);
        }
        wrong.Since(now).Enqueue(now);
        if (wrong.Times.Count == limits.WrongCodes)
        {
            logger.LogWarning("Code logins for {Phone} {From} are refused for 24 hours: {Count} wrong codes",
                Masked(mobile), From(isOwn), wrong.Times.Count);
        }
    }

    private static string From(bool isOwn) => isOwn ? "from this computer" : "from the network";

    private void ForgetOldestUnknown(DateTimeOffset now)
    {
        var oldest = _wrong.Where(each => !each.Value.IsKnown).MinBy(each => each.Value.Since(now).LastOrDefault());
        _wrong.Remove(oldest.Key);
    }

    private void ForgetExpired(DateTimeOffset now)
    {
        foreach (var (mobile, sent) in _unused)
        {
            // The distance counts both ways, so that a clock set back cannot lock a phone out.
            if ((now - sent.SentAt).Duration() >= Lifetime)
                _unused.Remove(mobile);
        }
    }

    private sealed record SentCode(string Code, DateTimeOffset SentAt, bool IsKnown, int WrongTries = 0);

    /// <summary>When one phone's wrong codes of the last 24 hours were tried, oldest first.</summary>
    private sealed class WrongCodes(bool isKnown)
    {
        public bool IsKnown => isKnown;

        public Queue<DateTimeOffset> Times { get; } = new();

        public Queue<DateTimeOffset> Since(DateTimeOffset now)
        {
            while (Times.TryPeek(out var earliest) && (now - earliest).Duration() >= WrongCodesKept)
                Times.Dequeue();
            return Times;
        }
    }
}
