namespace Obrek.Server;

/// <summary>The <c>code</c> of a reply's envelope.</summary>
internal enum ReplyCode
{
    Ok = 0,
    Malformed = 400,
    NotLoggedIn = 401,
    NotFound = 404,
    Refused = 409,
    TooLarge = 413,
    TooOften = 429,
    ServerFault = 500,

    /// <summary>The app shows the message and quits.</summary>
    LoginEnded = 602,
}

/// <summary>Ends a request with an error envelope. The message is shown to the user.</summary>
internal sealed class Refusal(string message, ReplyCode code = ReplyCode.Refused) : Exception(message)
{
    public ReplyCode Code => code;

    public static Refusal Malformed() => new("请求的格式不正确", ReplyCode.Malformed);

    public static Refusal TooLarge() => new("请求的内容太大", ReplyCode.TooLarge);
}
