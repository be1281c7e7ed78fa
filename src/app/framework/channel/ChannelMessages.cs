namespace Obrek.App;

/// <summary>The values of "msgType".</summary>
public static class ChannelMessageType
{
    public const int Bind = 0;
    public const int Heartbeat = 1;
    public const int Unbind = 2;
    public const int RecordChanged = 400;
}

/// <summary>The heartbeat. The server answers it with the bare text "pong".</summary>
public sealed class WebSocketHeardSendData
{
    public string did = CommonUtils.GetDeviceId();
    public int term = (int)(DataModel.Instance._loginResultData is null ? ClientModel.ClientType.Big : ClientModel.ClientType.Baby);
    public int id = DataModel.Instance.LocalOpenBabyId;
    public int msgType = ChannelMessageType.Heartbeat;
    public string message = "ping";
}

/// <summary>Tells the server whose changes to push to this device, or to stop.</summary>
public sealed class WebSocketBabySendData
{
    public string did = CommonUtils.GetDeviceId();
    public int term = (int)ClientModel.Instance.CurClient;
    public int childId;
    public int msgType;
    public int parentId = DataModel.Instance.GetParentId();
}

/// <summary>The head of a push. One that is marked offline is ignored whole.</summary>
public sealed class WebSocketBaseData
{
    public int isOffline;
}

public sealed class WebSocketBaseData<T>
{
    public int isOffline;
    public List<T> msgList = [];
}

/// <summary>One pushed item: a record that another device saved.</summary>
public sealed class UpdateMsgData
{
    public int toTerm;
    public int toId;
    public int msgType;
    public string assetId = "";
    public string? details;
    public int fromId;
}
