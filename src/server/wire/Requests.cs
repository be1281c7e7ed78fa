namespace Obrek.Server;

/// <summary>Who sent a request: the login that its token belongs to, and the device that it names.</summary>
internal sealed record Caller(Login Login, string Device)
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
