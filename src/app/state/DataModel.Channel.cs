namespace Obrek.App;

// Which child the channel is bound to, and what becomes of its pushes.
public sealed partial class DataModel
{
    public int WsConnectBabyId = None;

    /// <summary>Set by a login, which has just brought the children: the next bind need not fetch.</summary>
    public bool _isForceResetBabyConnectNotResetData;

    /// <summary>Binds the channel to the open child, then fetches what was saved while it was not bound.</summary>
    public void ResetBabyConnect()
    {
        if (WebSocketHelp.Instance._SocketStateEnum != SocketStateEnum.connect || LocalOpenBabyId == WsConnectBabyId) return;
        if (GetParentId() == None) return;
        if (WsConnectBabyId != None)
        {
            SendBinding(ChannelMessageType.Unbind, WsConnectBabyId);
            Log.Warning("WebSocket: 断开了宝宝的连接" + WsConnectBabyId);
            WsConnectBabyId = None;
        }
        if (LocalOpenBabyId == None) return;

        SendBinding(ChannelMessageType.Bind, LocalOpenBabyId);
        Log.Warning("WebSocket: 建立了宝宝的连接" + LocalOpenBabyId);
        WsConnectBabyId = LocalOpenBabyId;
        Stage.Platform.Preferences.SetInt(LastOpenBabyIdKey, LocalOpenBabyId);
        Log.Warning("WebSocket: 断线重连,_isForceResetBabyConnectNotResetData" + _isForceResetBabyConnectNotResetData);
        var settle = MissedPushes.Instance.Suspect();
        if (!_isForceResetBabyConnectNotResetData)
        {
            Log.Warning("WebSocket: 断线重连,获取宝宝数据");
            ResetBabyDataById(() =>
            {
                settle();
                Log.Warning("WebSocket: 断线重连,刷新界面");
                ScreenLinks.RebuildMainWindow();
            });
        }
        _isForceResetBabyConnectNotResetData = false;
    }

    /// <summary>Pushes may have been missed, so the next bind fetches even if it is the first after a login.</summary>
    public void OnChannelLost()
    {
        Freshness.Doubt();
        _isForceResetBabyConnectNotResetData = false;
    }

    /// <summary>Applies the records of a push that are the open child's. Another child is fetched when it is opened.</summary>
    public void WebWebSocketMessageHelp(string message)
    {
        if (JsonHelper.DeserializePush<WebSocketBaseData>(message) is not { isOffline: 0 }) return;
        foreach (var item in JsonHelper.DeserializePush<WebSocketBaseData<UpdateMsgData>>(message)?.msgList ?? [])
        {
            var childId = ClientModel.Instance.IsParent ? item.fromId : item.toId;
            if (item.msgType != ChannelMessageType.RecordChanged || childId == None) continue;
            if (childId != LocalOpenBabyId)
            {
                // A change of child is under way. If it fails, this child is the open one again.
                if (childId == WsConnectBabyId) MissedPushes.Instance.Suspect();
                continue;
            }
            BabyStorageModel.Instance.UpdateCustomData(item.assetId, item.details);
            ZhanghuStorageModel.Instance.UpdateCustomData(item.assetId, item.details);
        }
    }

    private static void SendBinding(int msgType, int childId) =>
        WebSocketHelp.Instance.Send(new WebSocketBabySendData { childId = childId, msgType = msgType }, isLog: true);
}
