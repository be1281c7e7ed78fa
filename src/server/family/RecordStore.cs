namespace Obrek.Server;

/// <summary>One record of a child, or of the account (child 0). The server never looks into the details.</summary>
internal sealed record CustomData(long ChildId, string AssetId, string Details);

/// <summary>The records. Those of the account hold the second password, so they are stored encrypted.</summary>
internal sealed class RecordStore(Database database, Secrets secrets, ILogger logger)
{
    private const int NoChild = 0;

    public List<CustomData> OfChild(long childId) => database.Sql.Query<CustomData>(
        "SELECT ChildId, AssetId, Details FROM ChildRecords WHERE ChildId = @childId ORDER BY rowid", new { childId }).AsList();

    /// <summary>A record that was never saved has empty details.</summary>
    public CustomData OfChild(long childId, string assetId) => new(childId, assetId, database.Sql.ExecuteScalar<string>(
        "SELECT Details FROM ChildRecords WHERE ChildId = @childId AND AssetId = @assetId", new { childId, assetId }) ?? "");

    public void SaveForChild(CustomData record) => database.Sql.Execute(
        """
        INSERT INTO ChildRecords (ChildId, AssetId, Details) VALUES (@ChildId, @AssetId, @Details)
        ON CONFLICT DO UPDATE SET Details = excluded.Details
        """,
        record);

    public List<CustomData> OfAccount(long parentId)
    {
        var records = new List<CustomData>();
        var rows = database.Sql.Query<EncryptedRow>(
            "SELECT AssetId, EncryptedDetails FROM AccountRecords WHERE ParentId = @parentId ORDER BY rowid", new { parentId });
        foreach (var row in rows)
        {
            // Lost keys cost the family its second password, not its login.
            if (secrets.Decrypt(Purpose(parentId), row.EncryptedDetails) is { } details)
                records.Add(new CustomData(NoChild, row.AssetId, details));
            else
                logger.LogError("A record of account {ParentId} cannot be decrypted with the keys in the data folder", parentId);
        }

        return records;
    }

    public void SaveForAccount(long parentId, string assetId, string details) => database.Sql.Execute(
        """
        INSERT INTO AccountRecords (ParentId, AssetId, EncryptedDetails) VALUES (@parentId, @assetId, @encrypted)
        ON CONFLICT DO UPDATE SET EncryptedDetails = excluded.EncryptedDetails
        """,
        new { parentId, assetId, encrypted = secrets.Encrypt(Purpose(parentId), details) });

    private static string Purpose(long parentId) => $"records of account {parentId}";

    private sealed record EncryptedRow(string AssetId, string EncryptedDetails);
}
