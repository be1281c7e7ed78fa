namespace Obrek.Server;

/// <summary>One record of a child, or of the account (child 0). The server never looks into the details.</summary>
internal sealed record CustomData(long ChildId, string AssetId, string Details);

/// <summary>The records. Those of the account hold the second password, so they are stored encrypted.</summary>
internal sealed class RecordStore(Database database, Secrets secrets, ILogger logger)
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

    public void SaveForChild(long childId, string assetId, string details) => database.Sql.Execute(
        $"""
        INSERT INTO ChildRecords (ChildId, AssetId, Details) VALUES ({childId}, {assetId}, {details})
        ON CONFLICT DO UPDATE SET Details = excluded.Details
        """);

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

    public void SaveForAccount(long parentId, string assetId, string details) => database.Sql.Execute(
        $"""
        INSERT INTO AccountRecords (ParentId, AssetId, EncryptedDetails)
        VALUES ({parentId}, {assetId}, {secrets.Encrypt(Purpose(parentId), details)})
        ON CONFLICT DO UPDATE SET EncryptedDetails = excluded.EncryptedDetails
        """);

    private static string Purpose(long parentId) => $"records of account {parentId}";
}
