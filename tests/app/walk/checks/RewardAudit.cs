namespace Obrek.Tests;

/// <summary>
/// No reward is paid twice: every coin and key that a device makes needs a deed, and no deed counts twice in a day.
/// Records are saved whole and never queued, so one that failed to upload, or that two devices changed before they
/// had seen each other's change, may forget a deed. Only then does the audit forget it too.
/// </summary>
internal sealed class RewardAudit
{
    private const string Gifts = "Reward";
    private const string Date = "User";

    private readonly HashSet<(RecordKey Record, long Day, string Deed)> _paid = [];
    private readonly Dictionary<RecordKey, HashSet<string>> _writers = [];

    /// <summary>Compares a device's purse before and after a frame.</summary>
    public void Check(string device, Purse? before, Purse? after)
    {
        if (before is null || after is null || !before.Records.SequenceEqual(after.Records)) return;
        var isNewDay = after.Day != before.Day;
        var earlier = isNewDay ? [] : before.Deeds.Select(deed => deed.Name);
        var deeds = after.Deeds.ExceptBy(earlier, deed => deed.Name).ToList();
        var (coins, keys) = (after.Coins - before.Coins, after.Keys - before.Keys);

        // A deed done in the frame that ends the day is paid, and then cleared with the rest of that day.
        var lastOfTheDay = isNewDay ? before.Open : 0;
        Assert.True(
            coins <= deeds.Sum(deed => deed.Coins) + lastOfTheDay, $"{device} paid {coins} coins for [{string.Join(", ", deeds)}].");
        Assert.True(keys <= (isNewDay ? 1 : 0), $"{device} gave {keys} keys that no day has earned.");

        if (keys > 0) Book(device, new RecordKey(after.ChildId, Gifts), after.Day, "the key");
        if (isNewDay) return;
        foreach (var deed in deeds) Book(device, new RecordKey(after.ChildId, deed.AssetId), after.Day, deed.Name);
    }

    public void NoteWriter(string device, RecordKey record)
    {
        var writers = _writers[record] = _writers.GetValueOrDefault(record) ?? [];
        writers.Add(device);
        if (writers.Count > 1) Forget(record);
    }

    /// <summary>The devices have seen each other's changes.</summary>
    public void NoteAgreement(IReadOnlyList<RecordKey> except)
    {
        _writers.Clear();
        foreach (var record in except) _writers[record] = ["an unsaved copy"];
    }

    // A child whose date is lost may have its day changed again, and that clears every deed.
    public void Forget(RecordKey record) =>
        _paid.RemoveWhere(entry => entry.Record == record || record == entry.Record with { AssetId = Date });

    public void ForgetAll() => _paid.Clear();

    private void Book(string device, RecordKey record, long day, string deed)
    {
        NoteWriter(device, record);
        Assert.True(_paid.Add((record, day, deed)), $"{device} paid child {record.ChildId} again for {deed}.");
    }
}
