using System.Security.Cryptography;
using System.Text;

namespace Obrek.App;

/// <summary>Fetches the bytes of each picture address once, one download at a time, and keeps them in memory.</summary>
public sealed class HttpResManager : Manager<HttpResManager>
{
    /// <summary>The code of a download that worked. A failure has the HTTP status, or <see cref="NoReply"/>.</summary>
    public const int Success = 0;
    public const int NoReply = -1;

    private static readonly TimeSpan TimeOut = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, byte[]> memoryCacheData = [];
    private readonly Dictionary<string, Action<int, byte[]?>> IOActionList = [];
    private readonly Queue<string> delayDownList = new();
    private bool downloading;

    public static string Url2Key(string? url) =>
        string.IsNullOrEmpty(url) ? "" : Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>Calls back with a code and the bytes: inside this call when they are in memory, else after the download.</summary>
    public void GetFileBytesWithUrl(string? url, Action<int, byte[]?> callback)
    {
        if (string.IsNullOrEmpty(url)) return;
        var key = Url2Key(url);
        if (memoryCacheData.TryGetValue(key, out var bytes))
        {
            callback(Success, bytes);
        }
        else if (IOActionList.TryAdd(key, callback))
        {
            delayDownList.Enqueue(url);
            DownloadNext();
        }
        else
        {
            IOActionList[key] += callback;
        }
    }

    /// <summary>Forgets one who waits for the address; the others still hear. A download of it still fills the cache.</summary>
    public void RemoveGetFileBytesResponse(string? url, Action<int, byte[]?> callback)
    {
        var key = Url2Key(url);
        if (!IOActionList.TryGetValue(key, out var waiting)) return;
        if (waiting - callback is { } others) IOActionList[key] = others;
        else IOActionList.Remove(key);
    }

    private void DownloadNext()
    {
        if (downloading || !delayDownList.TryDequeue(out var url)) return;
        downloading = true;
        Stage.Platform.Network.Send(new HttpCall("GET", url, TimeOut), reply => OnDownloaded(Url2Key(url), reply));
    }

    private void OnDownloaded(string key, HttpReply reply)
    {
        Log.Error("request.State =" + reply.State);
        if (reply.IsSuccess) memoryCacheData[key] = reply.Body;
        var bytes = reply.State == HttpState.Finished ? reply.Body : null;
        var code = reply.IsSuccess ? Success : bytes is null ? NoReply : reply.Status;
        IOActionList.Remove(key, out var waiting);
        foreach (var callback in Delegate.EnumerateInvocationList(waiting)) Stage.Guard(() => callback(code, bytes));
        downloading = false;
        DownloadNext();
    }
}
