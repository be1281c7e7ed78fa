namespace Obrek.App;

/// <summary>The account's rows: takes them from a login, uploads them and applies those that are pushed.</summary>
public sealed class ZhanghuStorageModel : Manager<ZhanghuStorageModel>
{
    private const int NoChild = 0;

    private ZhanghuData _zhanghuData = new();
    private int _parentId = DataModel.None;

    public ZhanghuData GetZhanghuData() => _zhanghuData;

    public void ClearData() => _zhanghuData = new ZhanghuData();

    public void InitCustomData(List<CustomData>? customDatas)
    {
        // A login without a row leaves the record as it was, and nobody may inherit another account's second password.
        if (_parentId != DataModel.Instance.GetParentId()) ClearData();
        _parentId = DataModel.Instance.GetParentId();
        _zhanghuData.wealthList = customDatas;
        _zhanghuData.IndexRows();
        BigDataModell.Instance.InitServerData();
    }

    public void LoadingData(string assetId)
    {
        if (assetId == BigDataModell.Instance.CustomDataKey) BigDataModell.Instance.InitServerData();
    }

    /// <summary>Uploads an account record. <paramref name="ownership"/> is not sent.</summary>
    public void SaveCustomData(string assetId, string details, int ownership = 0, Action? callBack = null)
    {
        if (!DataModel.Instance.IsLoggedIn) return;
        var url = DataModel.serverCustomDataUrl + "/parent/data/ownership/saveOrUpdate";
        var body = new ZhangHuSaveCustomSendData { parentId = DataModel.Instance.GetParentId(), assetId = assetId, details = details };
        RecordLine.Instance.Upload(NoChild, assetId, details, url, body, callBack);
    }

    public void UpdateCustomData(string assetId, string? details)
    {
        if (_zhanghuData.wealthList is null) return;
        if (RecordLine.Instance.IsUploading(NoChild, assetId))
        {
            // An account row cannot be asked for, so the way to agree with the server after a crossing is to save last.
            SaveCustomData(assetId, RecordLine.Instance.Latest(NoChild, assetId)!);
            return;
        }
        _zhanghuData.SetRow(NoChild, assetId, details);
        LoadingData(assetId);
    }
}
