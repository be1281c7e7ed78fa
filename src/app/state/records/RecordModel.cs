namespace Obrek.App;

/// <summary>What each of a child's records begins with.</summary>
public abstract class ChildRecord
{
    /// <summary>The owning child; 0 until the record is first saved.</summary>
    public int babyId;
}

/// <summary>A model as the store sees it.</summary>
public interface IRecordModel
{
    string CustomDataKey { get; }

    void InitServerData(BabyData babyData);

    /// <summary>Gives the child a fresh record of this kind if it has none.</summary>
    void EnsureRecord(BabyData babyData);
}

/// <summary>The rules of one kind of record. They work on the open child, and save the record whole.</summary>
public abstract class RecordModel<TModel, TRecord>(string customDataKey) : Manager<TModel>, IRecordModel
    where TModel : RecordModel<TModel, TRecord>, new()
    where TRecord : ChildRecord, new()
{
    private const string DamagedSuffix = ".damaged";

    public string CustomDataKey => customDataKey;

    /// <summary>
    /// The open child's record. Every push and fetch replaces it, so ask again rather than keep it or anything in it.
    /// With no child open it is a fresh one that belongs to nobody: changing it changes nothing.
    /// </summary>
    public TRecord Record => OpenChild is { } child ? RecordOf(child) : new TRecord();

    protected static BabyData? OpenChild => DataModel.Instance.GetBabyData();

    /// <summary>Reads the child's record from its row. A missing or unreadable row leaves the record as it is.</summary>
    public void InitServerData(BabyData babyData)
    {
        if (babyData.ReadRecord<TRecord>(CustomDataKey) is { } record) RecordOf(babyData) = record;
    }

    public void EnsureRecord(BabyData babyData) => RecordOf(babyData) ??= new TRecord();

    /// <param name="onSaved">Runs once the server has the record.</param>
    public void SaveDataToServer(Action? onSaved = null)
    {
        if (OpenChild is { } child) SaveDataToServer(child, onSaved);
    }

    /// <summary>Saves the record of a child that need not be the open one.</summary>
    protected void SaveDataToServer(BabyData child, Action? onSaved)
    {
        SetAsideUnreadableRow(child);
        var record = RecordOf(child);
        if (record.babyId == 0) record.babyId = child.id;
        var details = WireJson.Record(record);
        var before = RecordLine.Instance.Latest(record.babyId, CustomDataKey);
        BabyStorageModel.Instance.SaveCustomData(CustomDataKey, details, record.babyId, () =>
        {
            onSaved?.Invoke();
            UserModel.Instance.NoteSaved(record.babyId, CustomDataKey);
        }, onNoReply: () => UserModel.Instance.NoteUnanswered(record.babyId, CustomDataKey, details, before));
    }

    protected abstract ref TRecord RecordOf(BabyData child);

    // Refusing to save over the row would stop the family for good, so its text is kept in a row that no model reads.
    private void SetAsideUnreadableRow(BabyData child)
    {
        if (!child.Unreadable.TryGetValue(CustomDataKey, out var text)) return;
        var assetId = CustomDataKey + DamagedSuffix;
        Log.Error($"An unreadable record of child {child.id} is being set aside as {assetId}.");
        BabyStorageModel.Instance.SaveCustomData(assetId, text, child.id, () => child.Unreadable.Remove(CustomDataKey));
    }
}
