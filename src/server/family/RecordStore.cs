namespace Obrek.Server;

/// <summary>One record of a child, or of the account (child 0). The server never looks into the details.</summary>
internal sealed record CustomData(long ChildId, string AssetId, string Details);

/// <summary>
/// The records. Those of the account hold the second password, so they are stored encrypted. How many a child or the
/// account may have, their asset ids and the bytes of them all are bounded far above what the app uses, so that one
/// family cannot fill the disk, nor make a reply or a deletion that holds the server up.
/// </summary>
internal sealed class RecordStore(
    Database database, Secrets secrets, FamilyRoom room, ServerLimits limits, LimitNotices notices, ILogger logger)
{
    private const int NoChild = 0;

    public List<CustomData> OfChild(long childId) => database.Sql.Query(
        $"SELECT AssetId, Details FROM ChildRecords WHERE ChildId = {childId} ORDER BY rowid",
        row => new CustomData(childId, row.GetString(0), row.GetString(1)));

    /// <summary>A record that was never saved has empty details.</summary>
    public CustomData OfChild(long childId, string assetId)
    {
        var details = database.Sql.Query(
            $"SELECT Details FROM ChildRecords WHERE ChildId = {childId} AND AssetId = {assetId}", row => row.GetString(0));
        return new CustomData(childId, assetId, details.SingleOrDefault(""));
    }

    public void SaveForChild(long parentId, long childId, string assetId, string details)
    {
        var others = database.Sql.Number($"SELECT count(*) FROM ChildRecords WHERE ChildId = {childId} AND AssetId <> {assetId}");
        var replaced = database.Sql.Number(
            $"SELECT coalesce(sum(Bytes), 0) FROM ChildRecords WHERE ChildId = {childId} AND AssetId = {assetId}");
        var bytes = FamilyRoom.BytesOf(assetId, details);
        RequireRoom(parentId, assetId, others, replaced, bytes);
        database.Sql.Execute(
            $"""
            INSERT INTO ChildRecords (ChildId, AssetId, Details, Bytes) VALUES ({childId}, {assetId}, {details}, {bytes})
            ON CONFLICT DO UPDATE SET Details = excluded.Details, Bytes = excluded.Bytes
            """);
    }

    public List<CustomData> OfAccount(long parentId)
    {
        var records = new List<CustomData>();
        var rows = database.Sql.Query(
            $"SELECT AssetId, EncryptedDetails FROM AccountRecords WHERE ParentId = {parentId} ORDER BY rowid",
            row => (row.GetString(0), row.GetString(1)));
        foreach (var (assetId, encrypted) in rows)
        {
            // Lost keys cost the family its second password, not its login.
            if (secrets.Decrypt(Purpose(parentId), encrypted) is { } details)
                records.Add(new CustomData(NoChild, assetId, details));
            else
                logger.LogError("A record of account {ParentId} cannot be decrypted with the keys in the data folder", parentId);
        }

        return records;
    }

    public void SaveForAccount(long parentId, string assetId, string details)
    {
        var others = database.Sql.Number($"SELECT count(*) FROM AccountRecords WHERE ParentId = {parentId} AND AssetId <> {assetId}");
        var replaced = database.Sql.Number(
            $"SELECT coalesce(sum(Bytes), 0) FROM AccountRecords WHERE ParentId = {parentId} AND AssetId = {assetId}");
        // It counts at least as its plain text: one beyond the room even so is refused before the costly encryption.
        RequireRoom(parentId, assetId, others, replaced, FamilyRoom.BytesOf(assetId, details));
        var encrypted = secrets.Encrypt(Purpose(parentId), details);
        var bytes = FamilyRoom.BytesOf(assetId) + Math.Max(FamilyRoom.BytesOf(encrypted), FamilyRoom.BytesOf(details));
        RequireRoom(parentId, assetId, others, replaced, bytes);
        database.Sql.Execute(
            $"""
            INSERT INTO AccountRecords (ParentId, AssetId, EncryptedDetails, Bytes)
            VALUES ({parentId}, {assetId}, {encrypted}, {bytes})
            ON CONFLICT DO UPDATE SET EncryptedDetails = excluded.EncryptedDetails, Bytes = excluded.Bytes
            """);
    }

    /// <summary>
    /// Refuses a save under too long an asset id, or that would give the child or the account too many records, or the
    /// family too many bytes.
    /// </summary>
    /// <param name="others">The child's or the account's records under other names.</param>
    /// <param name="replaced">What the record that the save replaces counts in the family's bytes.</param>
    /// <param name="stored">What the saved record would count.</param>
    private void RequireRoom(long parentId, string assetId, long others, long replaced, long stored)
    {
        room.RequireLength(parentId, assetId, limits.AssetIdLength, most => $"数据的名称太长（最多{most}个字符），无法保存");
        if (others >= limits.RecordsPerChild)
        {
            notices.Tell("records", $"A save was refused: a child or the account of family {parentId} has {others} records, the most allowed.");
            throw new Refusal($"最多只能保存{limits.RecordsPerChild}项数据", ReplyCode.TooLarge);
        }
        room.RequireBytes(parentId, replaced, stored);
    }

    private static string Purpose(long parentId) => $"records of account {parentId}";
}
