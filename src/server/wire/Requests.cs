namespace Obrek.Server;

/// <summary>
/// Who sent a request: the login that its token belongs to, the device that it names, and where it reached the server,
/// which the addresses in the reply start with (see <see cref="Origins"/>).
/// </summary>
internal sealed record Caller(Login Login, string Device, string Origin)
{
    public long ParentId => Login.ParentId;
}

/// <summary>A body that names a parent. The id grants nothing: it is only refused when it is somebody else's.</summary>
internal interface INamesParent
{
    /// <summary>0 or -1 when the app does not know it.</summary>
    int ParentId { get; }
}

internal sealed record EmptyRequest;

internal sealed record ParentRequest(int ParentId) : INamesParent;
