using System.Security.Cryptography;

namespace Obrek.Server;

/// <summary>
/// The login codes that are under way. They live in memory only, guarded by the database's lock, and at most
/// <paramref name="mostHeld"/> of them at once.
/// </summary>
internal sealed class SmsCodes(TimeProvider clock, TextWriter gateway, int mostHeld)
{
    private const int PhoneDigits = 11;
    private const int CodeDigits = 6;
    private const int MaxWrongTries = 5;
    private static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan ResendPause = TimeSpan.FromSeconds(60);

    private readonly Dictionary<string, SentCode> _unused = [];

    public void Send(string mobile)
    {
        if (mobile.Length != PhoneDigits || !mobile.All(char.IsAsciiDigit))
            throw new Refusal("手机号码错误");

        var now = clock.GetUtcNow();
        ForgetExpired(now);
        // A code that was guessed to death still counts, or asking again would buy five more guesses at once.
        if (_unused.TryGetValue(mobile, out var earlier) && now - earlier.SentAt < ResendPause)
            throw new Refusal("验证码已发送，请稍后再试");
        if (!_unused.ContainsKey(mobile) && _unused.Count >= mostHeld)
            throw new Refusal("现在请求验证码的人太多，请稍后再试");

        var code = RandomNumberGenerator.GetString("0123456789", CodeDigits);
        gateway.WriteLine($"SMS {mobile} {code}");
        gateway.Flush();
        _unused[mobile] = new SentCode(code, now);
    }

    /// <summary>Uses the phone's code up, or refuses.</summary>
    public void Redeem(string mobile, string code)
    {
        ForgetExpired(clock.GetUtcNow());
        if (!_unused.TryGetValue(mobile, out var sent) || sent.WrongTries >= MaxWrongTries)
            throw new Refusal("验证码已失效，请重新获取");
        if (sent.Code != code)
        {
            _unused[mobile] = sent with { WrongTries = sent.WrongTries + 1 };
            throw new Refusal("验证码错误");
        }

        _unused.Remove(mobile);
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

    private sealed record SentCode(string Code, DateTimeOffset SentAt, int WrongTries = 0);
}
