/*
 * Shapes request bodies, among them those that query and save rows of record text; RecordLine
 * sends the saves in the order made.
 */
namespace Obrek.App;

public sealed class ResetBabyDataByIdSendData : RequestBaseData
{
    public int childId;
}

public sealed class BigGetBabyListSendData : RequestBaseData
{
    public int parentId;
}

public sealed class DownloadCustomSendData
{
    public int childId;
    /// <summary>
    /// The parent's id from the parent's client, 0 from the child's.
    /// </summary>
    public int parentId;
    public string? assetId;
}

public sealed class SaveCustomSendData
{
    public int childId;
    public int parentId;
    public string? assetId;
    public string? details;
    public int type;
}

public sealed class ZhangHuSaveCustomSendData
{
    public int parentId;
    public string? assetId;
    /// <summary>
    /// The whole record's JSON text, not just what changed.
    /// </summary>
    public string? details;
}
