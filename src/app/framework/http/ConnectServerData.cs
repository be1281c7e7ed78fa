namespace Obrek.App;

/// <summary>One request to the API, and what is to happen with its reply. At most one of the two actions runs.</summary>
public sealed class ConnectServerData
{
    public string m_url = "";
    public object? param;
    public string method = "POST";

    /// <summary>Gets the envelope's data when the code is 0.</summary>
    public Action<ConnectServerData, object?>? actionResult;

    /// <summary>The pipeline never runs this; a result action may.</summary>
    public Action? Callback;

    public int TimeOutCount;

    /// <summary>Gets the envelope of a refusal, or null when no envelope came.</summary>
    public Action<ConnectServerData, ResponseBaseData?>? ErrorAction;

    public object? obj1;

    /// <summary>
    /// Runs in place of both actions when the server has ended the login, once its notice is up: the app ends when that
    /// is read. A caller that changed something ahead of the reply puts it back here.
    /// </summary>
    internal Action<ResponseBaseData>? LoginEnded { get; set; }

    /// <summary>Runs last, however the request ended.</summary>
    internal Action? Ended { get; set; }

    /// <summary>The request's own wait under the waiting overlay, which it ends when it ends, after any retries.</summary>
    internal string? OverlayKey { get; set; }

    /// <summary>A POST whose reply carries a <typeparamref name="T"/>, which is null or false when the reply has no data.</summary>
    public static ConnectServerData Post<T>(string url, object body, Action<T?>? onResult, Action<ResponseBaseData?>? onError = null) =>
        new()
        {
            m_url = url,
            param = body,
            actionResult = onResult is null ? null : (_, data) => onResult((T?)data),
            ErrorAction = onError is null ? null : (_, envelope) => onError(envelope),
        };
}

/// <summary>The base of request bodies. It adds nothing to their JSON.</summary>
public class RequestBaseData;
