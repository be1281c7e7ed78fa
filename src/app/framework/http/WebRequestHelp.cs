using System.Text;

namespace Obrek.App;

/// <summary>The road that every API request takes: headers, time-out and retries, and the reading of the envelope.</summary>
public sealed class WebRequestHelp : Manager<WebRequestHelp>
{
    public const string TokenHeader = "loginToken";

    private const string ProtocolVersion = "2.0.0";
    private const int MostRetries = 2;
    private const float OverlaySeconds = 15;
    private const float SpinnerDelaySeconds = 2;

    private static readonly TimeSpan AttemptTimeOut = TimeSpan.FromSeconds(5);

    private static long _waits;

    /// <summary>
    /// How the last attempt ended, which tells the notice of a request that has just got no reply why it got none. A
    /// server that this computer does not trust is handled as no reply all the same: the login and the screen stay.
    /// </summary>
    public HttpState LastEnd { get; private set; }

    /// <summary>
    /// Covers the screen for the request. Each request that does so has a wait of its own, so the overlay stays up until
    /// all of them have ended or run out of time; one that runs in the background never raises it. Asked again, it starts
    /// the request's wait afresh.
    /// </summary>
    public static void OpenOverlay(ConnectServerData request)
    {
        request.OverlayKey ??= $"request {++_waits}";
        var wait = new WaitingData { Key = request.OverlayKey, TimeOut = OverlaySeconds, DelayTime = SpinnerDelaySeconds };
        WaitingManager.Instance.OpenWindow(wait);
    }

    /// <summary>
    /// One attempt. A retry belongs to the UI root, so it outlives whoever sent the request. A request whose caller has
    /// gone ends its wait too.
    /// </summary>
    public IEnumerable<Wait> _ConnectServer<T>(ConnectServerData connectData)
    {
        var isRetried = false;
        try
        {
            HttpReply? reply = null;
            Log.Warning("Http: 发送请求,url = " + connectData.m_url);
            Stage.Platform.Network.Send(CallOf(connectData), arrived => reply = arrived);
            yield return Wait.Until(() => reply is not null);

            Log.Warning("Http: 收到回复,url = " + connectData.m_url);
            LastEnd = reply!.State;
            if (reply.Body.Length == 0) Log.Error("Http: " + reply.Error);
            if (reply.State == HttpState.TimedOut && ++connectData.TimeOutCount <= MostRetries)
            {
                Log.Error("Http: 网络连接超时,重试次数" + connectData.TimeOutCount);
                isRetried = true;
                UIRoot.Instance.StartRoutine(_ConnectServer<T>(connectData));
                yield break;
            }
            Stage.Guard(() => Answer<T>(connectData, reply));
        }
        finally
        {
            if (!isRetried && connectData.OverlayKey is { } key) WaitingManager.Instance.CloseWindow(key);
        }
        connectData.Ended?.Invoke();
    }

    private static HttpCall CallOf(ConnectServerData connectData) => new(connectData.method, connectData.m_url, AttemptTimeOut)
    {
        Body = Encoding.UTF8.GetBytes(WireJson.Message(connectData.param)),
        Headers =
        [
            ("Content-Type", "application/json"),
            (TokenHeader, ClientModel.m_token),
            ("type", ClientModel.Instance.IsParent ? "1" : "2"),
            ("version", ProtocolVersion),
            ("did", CommonUtils.GetDeviceId()),
            ("pid", $"{CommonUtils.GetBigId()}"),
            ("cid", $"{CommonUtils.GetBabyId()}"),
            ("os", CommonUtils.IsIOS() ? "iOS" : "Android"),
        ],
    };

    private void Answer<T>(ConnectServerData connectData, HttpReply reply)
    {
        var envelope = reply.Body.Length == 0 ? null : JsonHelper.Deserialize<ResponseBaseData>(reply.Text);

        // A success whose data has the wrong shape is as good as no reply: the caller must not be left waiting for it.
        if (envelope?.code == ResponseBaseData.Success) envelope = JsonHelper.Deserialize<ResponseBaseData<T>>(reply.Text);
        switch (envelope)
        {
            case ResponseBaseData<T> success:
                connectData.actionResult?.Invoke(connectData, success.data);
                break;
            case { code: ResponseBaseData.ForcedQuit }:
                var text = ResponseBaseData.NoticeText(envelope, withoutMessage: ResponseBaseData.LoginEndedText);
                BigNoticeDialogController.OpenWindow(new BigNoticeUIData { DescString = text, OKCallback = Stage.Quit });
                connectData.LoginEnded?.Invoke(envelope);
                break;
            case not null:
                Log.Error("Http: 服务器返回的错误,错误为-" + envelope.message);
                connectData.ErrorAction?.Invoke(connectData, envelope);
                break;
            default:
                if (reply.State == HttpState.TimedOut) Log.Error("Http: 网络连接超时,放弃重试");
                else if (connectData.ErrorAction is not null) Log.Error("Http: 未知的错误");
                connectData.ErrorAction?.Invoke(connectData, null);
                break;
        }
    }
}
