namespace Obrek.App;

public partial class UIBase
{
    /// <summary>
    /// Sends the request under the waiting overlay. If this component is destroyed or switched off
    /// during the first attempt, neither of the request's actions runs.
    /// </summary>
    public void SendData<T>(ConnectServerData connectData)
    {
        WebRequestHelp.OpenOverlay(connectData);
        StartRoutine(WebRequestHelp.Instance._ConnectServer<T>(connectData));
    }

    /// <summary>The short form: <c>SendData&lt;bool&gt;(url, body, isDone => ..., envelope => ...)</c>.</summary>
    public void SendData<T>(string url, object body, Action<T?>? onResult, Action<ResponseBaseData?>? onError = null) =>
        SendData<T>(ConnectServerData.Post(url, body, onResult, onError));
}
