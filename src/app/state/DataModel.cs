namespace Obrek.App;

/// <summary>The family on this device: who is logged in, the children, and which of them is open.</summary>
public sealed partial class DataModel : Manager<DataModel>
{
    /// <summary>The id of no child and no parent.</summary>
    public const int None = -1;

    /// <summary>Given as a child's id, it means whichever child is open.</summary>
    public const int OpenChild = -1;

    private const string LastOpenBabyIdKey = "LastOpenBabyId";

    public readonly Dictionary<int, BabyData> BabyDataDic = [];
    public bool Inited;

    /// <summary>The child client's login; null in the parent client.</summary>
    public LoginResultData? _loginResultData;

    /// <summary>The parent's login. It survives a switch to the child client.</summary>
    public BigLoginResultData? _bigLoginResultData;

    /// <summary>The open child, or <see cref="None"/>. Whoever changes it fetches that child and binds the channel to it.</summary>
    public int LocalOpenBabyId
    {
        get;
        set
        {
            if (field != value) Freshness.Doubt();
            field = value;
        }
    } = None;

    public Freshness Freshness { get; } = new();

    /// <summary>False before a login and after a log-out, which drops only the token.</summary>
    public bool IsLoggedIn => GetParentId() != None && ClientModel.m_token != "";

    public int GetParentId() => (ClientModel.Instance.IsParent ? _bigLoginResultData?.id : _loginResultData?.parentId) ?? None;

    public List<BabyData> GetBabyList() => [.. BabyDataDic.Values.OrderBy(child => child.sort)];

    public BabyData? GetBabyData(int babyId = OpenChild)
    {
        if (!BabyDataDic.TryGetValue(babyId == OpenChild ? LocalOpenBabyId : babyId, out var child)) return null;
        foreach (var model in BabyStorageModel.Instance.Models) model.EnsureRecord(child);
        return child;
    }

    /// <summary>Stores a child that has just come from the server, in place of any earlier copy.</summary>
    public void SetBabyData(BabyData babyData)
    {
        BabyDataDic[babyData.id] = babyData;
        BabyStorageModel.Instance.InitCustomData(babyData);
        if (babyData.id == LocalOpenBabyId) Freshness.Confirm();
    }

    /// <summary>
    /// Replaces the children, and opens the one last bound on this device, else the one open before, else the first.
    /// </summary>
    public void SetAllBabyData(List<BabyData>? babyDatas)
    {
        BabyDataDic.Clear();
        if (babyDatas is null) return;
        BabyData? Listed(int id) => babyDatas.Find(child => child.id == id);
        var lastBound = Stage.Platform.Preferences.GetInt(LastOpenBabyIdKey);
        var chosen = Listed(lastBound) ?? Listed(LocalOpenBabyId) ?? babyDatas.FirstOrDefault();
        if (chosen is not null) LocalOpenBabyId = chosen.id;
        babyDatas.ForEach(SetBabyData);
        ResetBabyConnect();
    }

    public void ClearData()
    {
        _loginResultData = null;
        LocalOpenBabyId = None;
    }

    /// <summary>
    /// Fetches the open child again and stores it. With no child open, that fails at once. Unless it runs in the
    /// background, the overlay covers the wait. A failure gets the server's refusal, also its end of the login, or null
    /// when no reply came.
    /// </summary>
    public void ResetBabyDataById(Action? callback = null, Action<ResponseBaseData?>? errorCallback = null, bool inBackground = false) =>
        FetchOpenChild(inBackground, child =>
        {
            SetBabyData(child);
            callback?.Invoke();
        }, errorCallback);

    internal void FetchOpenChild(bool inBackground, Action<BabyData> onChild, Action<ResponseBaseData?>? errorCallback = null)
    {
        if (!IsLoggedIn || LocalOpenBabyId == None)
        {
            errorCallback?.Invoke(null);
            return;
        }
        var path = ClientModel.Instance.IsParent ? "/parent/child/query" : "/child/profile/query/byId";
        var body = new ResetBabyDataByIdSendData { childId = LocalOpenBabyId };
        var request = ConnectServerData.Post<BabyData>(serverCustomDataUrl + path, body, child =>
        {
            if (child?.id == body.childId) onChild(child);
            else errorCallback?.Invoke(null);
        }, errorCallback);

        // A fetch fails when the login has ended too: a change of child must not leave the new child open on the copy
        // that it had before the fetch.
        request.LoginEnded = errorCallback;
        RecordLine.Instance.Read<BabyData>(request, inBackground);
    }

    /// <summary>
    /// Fetches the parent's list of children and takes it with <see cref="SetAllBabyData"/>. A failure changes nothing,
    /// and hands its notice's text to <paramref name="errorCallback"/>.
    /// </summary>
    public void ResetAllBabyData(Action? callback = null, Action<string>? errorCallback = null)
    {
        if (!IsLoggedIn) return;
        var body = new BigGetBabyListSendData { parentId = GetParentId() };
        var url = serverUserUrl + "/parent/child/list";
        RecordLine.Instance.Read<List<BabyData>>(ConnectServerData.Post<List<BabyData>>(url, body, list =>
        {
            if (list is null)
            {
                errorCallback?.Invoke(ResponseBaseData.IncompleteText);
                return;
            }
            SetAllBabyData(list);
            callback?.Invoke();
        }, envelope => errorCallback?.Invoke(ResponseBaseData.NoticeText(envelope))));
    }

    protected override void OnApplicationPause(bool paused) => Freshness.Doubt();
}
