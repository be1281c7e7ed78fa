namespace Obrek.App;

/// <summary>The envelope around every reply of the API.</summary>
public class ResponseBaseData
{
    public const int Success = 0;

    /// <summary>What was asked for is not there, or no longer.</summary>
    public const int NotFound = 404;

    /// <summary>The server is busy, or asked too often: the request may be tried again later.</summary>
    public const int TooOften = 429;

    public const int ServerFault = 500;

    /// <summary>The login was revoked or the account is gone: the app says so and quits.</summary>
    public const int ForcedQuit = 602;

    public const string NoReplyText = "网络连接失败,请稍后重试";

    /// <summary>What a notice says when the server's certificate is not the one that this computer trusts.</summary>
    public const string UntrustedText = "这不是家里信任的服务器\n请从服务器所在的电脑\n复制 server.pem";

    /// <summary>What the notice before the app quits says when the server gave no reason.</summary>
    public const string LoginEndedText = "登录已失效,请重新登录";

    /// <summary>What a notice says about a success that came without its data.</summary>
    public const string IncompleteText = "数据不完整,请稍后重试";

    /// <summary>What a notice says about a refusal that came without a message: the server answered, so not the network.</summary>
    public const string RefusedText = "操作失败,请稍后重试";

    public int code = -1;

    /// <summary>Whether the server ended the login: the notice of that is up already, and the app ends when it is read.</summary>
    public static bool IsForcedQuit(ResponseBaseData? envelope) => envelope?.code == ForcedQuit;

    public string? message { get; set; }

    /// <summary>
    /// What a notice says about a failed request: the server's message; else by default that it refused, or why no reply
    /// came.
    /// </summary>
    public static string NoticeText(ResponseBaseData? envelope, string? withoutMessage = null) =>
        envelope?.message is { Length: > 0 } text ? text
            : withoutMessage ?? (envelope is null ? NoReplyTextOf(WebRequestHelp.Instance.LastEnd) : RefusedText);

    /// <summary>
    /// What a notice says about a request that ended so without a reply: that this computer does not trust the server,
    /// else what is said of the network.
    /// </summary>
    public static string NoReplyTextOf(HttpState state, string network = NoReplyText) =>
        state == HttpState.Untrusted ? UntrustedText : network;
}

public sealed class ResponseBaseData<T> : ResponseBaseData
{
    public T? data { get; set; }
}
