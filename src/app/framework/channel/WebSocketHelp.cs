namespace Obrek.App;

public enum SocketStateEnum
{
    none,
    lianJieZhong,
    connect,
}

/// <summary>
/// The channel to the server: keeps one socket alive with a heartbeat and hands its pushes to
/// <see cref="DataModel"/>.
/// </summary>
public sealed class WebSocketHelp : Manager<WebSocketHelp>
{
    /// <summary>A socket that has not answered a heartbeat for this long is replaced.</summary>
    public const float SilenceSeconds = 10;

    private const float HeartbeatSeconds = 5;
    private const float PauseAfterErrorSeconds = 10;
    private const int NormalClosure = 1000;

    public SocketStateEnum _SocketStateEnum;

    private WebSocketClient? webSocket;
    private float TickTime;
    private float xinTiaoTime = SilenceSeconds;
    private bool firceClose = true;

    private static DataModel Data => DataModel.Instance;

    /// <summary>Switches the channel on. Without a login it stays off: the server would refuse the socket.</summary>
    public void WebSocketOpen()
    {
        if (!Data.IsLoggedIn) return;
        firceClose = false;
        Connect();
    }

    public void WebSocketClose()
    {
        firceClose = true;
        webSocket?.Close(NormalClosure, "Bye!");
        Forget();
    }

    public void Connect()
    {
        if (webSocket is not null) return;
        Log.Warning("WebSocket: 开始连接");
        _SocketStateEnum = SocketStateEnum.lianJieZhong;
        webSocket = new WebSocketClient(DataModel.webSocketUrl, (WebRequestHelp.TokenHeader, ClientModel.m_token));
        webSocket.Opened += OnOpen;
        webSocket.Received += OnMessage;
        webSocket.Closed += OnClosed;
        webSocket.Failed += OnError;
        webSocket.Open();
    }

    /// <summary>Sends the message as JSON. It is lost without a word when the socket is not open.</summary>
    public void Send(object param, bool isLog)
    {
        var json = WireJson.Message(param);
        if (isLog) Log.Warning("WebSocket: 发送消息," + json);
        webSocket?.Send(json);
    }

    public void sendHeard()
    {
        if (!firceClose) Send(new WebSocketHeardSendData(), isLog: false);
    }

    protected override void Update()
    {
        if (firceClose) return;

        // A log-out, or a login that the server ended.
        if (!Data.IsLoggedIn)
        {
            Log.Warning("WebSocket: 没有登录,关闭连接");
            WebSocketClose();
            return;
        }
        TickTime -= Stage.DeltaTime;
        if (TickTime < 0)
        {
            TickTime += HeartbeatSeconds;
            sendHeard();
            if (_SocketStateEnum == SocketStateEnum.none) Reconnect("WebSocket: 重新连接");
        }
        xinTiaoTime -= Stage.DeltaTime;
        if (xinTiaoTime < 0)
        {
            xinTiaoTime = SilenceSeconds;
            Reconnect("WebSocket: 心跳超时,重新连接");
        }
    }

    protected override void OnApplicationQuit() => WebSocketClose();

    private void Reconnect(string reason)
    {
        Log.Warning(reason);
        Data.OnChannelLost();
        WebSocketClose();
        WebSocketOpen();
    }

    private void Forget()
    {
        webSocket = null;
        _SocketStateEnum = SocketStateEnum.none;
        Data.WsConnectBabyId = DataModel.None;
    }

    private void OnOpen()
    {
        Log.Warning("WebSocket: OnOpen");
        _SocketStateEnum = SocketStateEnum.connect;
        TickTime = 0;
        xinTiaoTime = SilenceSeconds;
        Data.ResetBabyConnect();
    }

    private void OnMessage(string message)
    {
        if (message != "pong")
        {
            Log.Warning("WebSocket: 收到消息");
            Data.WebWebSocketMessageHelp(message);
            return;
        }
        Log.Info("WebSocket: 收到心跳消息");
        xinTiaoTime = SilenceSeconds;
        if (Data.WsConnectBabyId == Data.LocalOpenBabyId) Data.Freshness.Prolong();
    }

    private void OnClosed(int code, string reason)
    {
        Log.Warning($"WebSocket连接关闭: code:{code},{reason}");
        Data.OnChannelLost();
        Forget();
    }

    private void OnError(string error)
    {
        Log.Error("WebSocket连接错误: " + error);
        Data.OnChannelLost();
        Forget();
        TickTime = PauseAfterErrorSeconds;
    }
}
