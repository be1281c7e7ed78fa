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

    public void SaveDataToServer()
    {
        if (OpenChild is not { } child) return;
        var record = RecordOf(child);
        if (record.babyId == 0) record.babyId = child.id;
        BabyStorageModel.Instance.SaveCustomData(CustomDataKey, WireJson.Record(record), record.babyId);
    }

    protected abstract ref TRecord RecordOf(BabyData child);
}
