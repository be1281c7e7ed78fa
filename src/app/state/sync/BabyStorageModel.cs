namespace Obrek.App;

/// <summary>The children's rows: reads records from them, downloads and uploads them, and applies those that are pushed.</summary>
public sealed class BabyStorageModel : Manager<BabyStorageModel>
{
    private IRecordModel[]? _models;

    public IReadOnlyList<IRecordModel> Models => _models ??=
    [
        UserBagModel.Instance, TaskModel.Instance, LiwuModel.Instance, UserModel.Instance,
        XiGuanModel.Instance, ItemSettingModel.Instance, JiaoYuModel.Instance,
    ];

    private static DataModel Data => DataModel.Instance;

    private static RecordLine Line => RecordLine.Instance;

    /// <summary>Fills the records of a child that has just come from the server.</summary>
    public void InitCustomData(BabyData babyData)
    {
        babyData.taskBaseData = new TaskBaseData();
        babyData.IndexRows();
        var id = babyData.id;
        foreach (var assetId in Line.NewerThanReply(id)) babyData.SetRow(id, assetId, Line.Latest(id, assetId));
        foreach (var (assetId, row) in babyData.CustomDataDic) Line.NoteRead(id, assetId, row.details);
        foreach (var model in Models) model.InitServerData(babyData);
        UserModel.Instance.NoteFetched(babyData);
    }

    /// <summary>Reads one record from its row again; an asset id that no model knows loads nothing.</summary>
    public void LoadingData(string assetId, int babyId = DataModel.OpenChild)
    {
        if (Data.GetBabyData(babyId) is not { } child) return;
        Models.FirstOrDefault(model => model.CustomDataKey == assetId)?.InitServerData(child);
    }

    /// <summary>
    /// Downloads one record of the open child. The callback runs only if that worked and the child is still the open
    /// one.
    /// </summary>
    public void DownloadCustomData(string assetId, Action callBack) => Download(assetId, inBackground: false, (child, details) =>
    {
        if (!Line.NewerThanReply(child.id).Contains(assetId)) Store(child, assetId, EmptyAsFresh(details));
        callBack();
    });

    /// <summary>
    /// Downloads one record of any child in the background, and stores it in this device's copy of that child. The
    /// callback runs only if the copy then holds the server's record: not if this device saved it, or had it pushed,
    /// while the request was on its way. <paramref name="ended"/> runs in any case, last.
    /// </summary>
    public void FetchRecord(int childId, string assetId, Action<BabyData> onStored, Action ended)
    {
        if (!Data.IsLoggedIn || Data.GetBabyData(childId) is null)
        {
            ended();
            return;
        }
        var request = Query(childId, assetId, details =>
        {
            if (Data.GetBabyData(childId) is not { } child || Line.NewerThanReply(childId).Contains(assetId)) return;
            Store(child, assetId, EmptyAsFresh(details));
            onStored(child);
        });
        request.Ended = ended;
        Line.Read<CustomData>(request, inBackground: true);
    }

    /// <summary>
    /// Uploads a record. The callback runs once the server has it; a failure is shown to the user, and if no reply came,
    /// <paramref name="onNoReply"/> runs.
    /// </summary>
    public void SaveCustomData(string assetId, string details, int babyId, Action? callBack = null, Action? onNoReply = null)
    {
        if (!Data.IsLoggedIn) return;
        var path = ClientModel.Instance.IsParent ? "/parent/data/saveOrUpd" : "/child/wealth/saveOrUpd";
        var body = new SaveCustomSendData { childId = babyId, parentId = Data.GetParentId(), assetId = assetId, details = details };
        Line.Upload(babyId, assetId, details, DataModel.serverCustomDataUrl + path, body, callBack, onNoReply);
    }

    /// <summary>Applies a row that another device saved to the open child, and tells the screens.</summary>
    public void UpdateCustomData(string assetId, string? details)
    {
        if (Data.GetBabyData() is not { } child) return;
        if (!Line.IsUploading(child.id, assetId)) Apply(child, assetId, details);

        // Two devices saved the record at about the same time. Only the server knows whose copy it kept.
        if (!Line.MayCrossUpload(child.id, assetId)) return;
        Download(assetId, inBackground: true, (open, kept) => ApplyIfNew(open, assetId, kept));
    }

    /// <summary>Takes the rows of the server's copy that differ from the open child's, as if they had been pushed.</summary>
    internal void CatchUpWith(BabyData kept)
    {
        if (Data.GetBabyData() is not { } child || child.id != kept.id) return;
        foreach (var row in kept.wealthList ?? []) ApplyIfNew(child, row.assetId, row.details);
    }

    private static void Download(string assetId, bool inBackground, Action<BabyData, string?> onRow)
    {
        if (!Data.IsLoggedIn || Data.GetBabyData() is not { } asked) return;
        var hasArrived = false;
        var request = Query(asked.id, assetId, details =>
        {
            if (Data.GetBabyData() is not { } child || child.id != asked.id) return;
            hasArrived = true;
            onRow(child, details);
        });
        request.Ended = () =>
        {
            if (inBackground && !hasArrived) MissedPushes.Instance.Suspect();
        };
        Line.Read<CustomData>(request, inBackground);
    }

    // The details of the child's row, to a reply about that child only.
    private static ConnectServerData Query(int childId, string assetId, Action<string?> onDetails)
    {
        var parentId = ClientModel.Instance.IsParent ? Data.GetParentId() : 0;
        var body = new DownloadCustomSendData { childId = childId, parentId = parentId, assetId = assetId };
        return ConnectServerData.Post<CustomData>(DataModel.serverCustomDataUrl + "/child/wealth/query", body, row =>
        {
            if (row?.childId == childId) onDetails(row.details);
        });
    }

    private static string EmptyAsFresh(string? details) => string.IsNullOrEmpty(details) ? "{}" : details;

    private void ApplyIfNew(BabyData child, string assetId, string? kept)
    {
        if (!Line.NewerThanReply(child.id).Contains(assetId) && kept != Line.Latest(child.id, assetId)) Apply(child, assetId, kept);
    }

    private void Apply(BabyData child, string assetId, string? details)
    {
        Line.NotePush(child.id, assetId, details);
        Store(child, assetId, details);
        EventDispatcher.Instance.DispatchEvent(new UpdateCustomDataEvent(assetId));
    }

    private void Store(BabyData child, string assetId, string? details)
    {
        child.SetRow(child.id, assetId, details);
        Line.NoteRead(child.id, assetId, details);
        LoadingData(assetId, child.id);
    }
}
