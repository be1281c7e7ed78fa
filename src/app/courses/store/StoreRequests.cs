namespace Obrek.App;

/// <summary>The requests of the store's screens, none of which can go on without the reply's data.</summary>
public static class StoreRequests
{
    /// <summary>Posts to the course server. A failure gives a text for a notice. Nothing runs once the screen has gone.</summary>
    public static void AskStore<T>(this UIBase screen, string path, object body, Action<T> onData, Action<string> onFailure)
    {
        screen.SendData<T>(DataModel.serverJiaoYuUrl + path, body, data =>
        {
            if (data is null) Fail(ResponseBaseData.IncompleteText);
            else if (!screen.IsDestroyed) onData(data);
        }, envelope => Fail(ResponseBaseData.NoticeText(envelope)));

        void Fail(string text)
        {
            if (!screen.IsDestroyed) onFailure(text);
        }
    }
}
