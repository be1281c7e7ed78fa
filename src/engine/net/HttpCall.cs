using System.Text;

namespace Obrek.Engine;

/// <summary>One HTTP request. The time-out covers all of it, from connecting to the reply's last byte.</summary>
public sealed record HttpCall(string Method, string Url, TimeSpan TimeOut)
{
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

    public byte[]? Body { get; init; }
}

public enum HttpState
{
    /// <summary>The server answered, with any status.</summary>
    Finished,
    TimedOut,
    HostNotFound,
    Failed,

    /// <summary>The server's certificate was refused: it is not one that this device trusts for that host.</summary>
    Untrusted,
}

/// <summary>How a request ended. <see cref="Status"/> is 0 and the body empty unless the server answered.</summary>
public sealed record HttpReply(HttpState State, int Status, byte[] Body, string Error)
{
    /// <summary>The address that answered, after any redirects.</summary>
    public Uri? Address { get; init; }

    public bool IsSuccess => Status is >= 200 and < 300;

    public string Text => Encoding.UTF8.GetString(Body).TrimStart('\uFEFF');
}
