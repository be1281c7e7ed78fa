namespace Obrek.Server;

/// <summary>
/// What one family may store: every text of its children and records within its bounds, and all of them together within
/// its bytes, each counted as a reply holds it, escapes included, or as it is stored where that is more (an account's
/// record encrypted). So a login's reply and the child list stay a few MiB, whatever the texts hold, and deleting a
/// family holds the others up for moments.
/// </summary>
internal sealed class FamilyRoom(Database database, ServerLimits limits, LimitNotices notices)
{
    /// <summary>Refuses a text longer than its bound, in UTF-16 characters.</summary>
    /// <param name="refusal">What the parent is told, given the bound.</param>
    public void RequireLength(long parentId, string text, int most, Func<int, string> refusal)
    {
        if (text.Length <= most)
            return;
        notices.Tell("texts", $"A save was refused: family {parentId} sent a text longer than {most} characters.");
        throw new Refusal(refusal(most), ReplyCode.TooLarge);
    }

    /// <summary>What the texts count in a family's bytes, when they are stored as they are.</summary>
    public static long BytesOf(params string[] texts) => texts.Sum(Wire.ReplyBytes);

    /// <summary>Refuses a change that would make the family store more than its bytes.</summary>
    /// <param name="replaced">The bytes of the rows that the change replaces.</param>
    /// <param name="stored">The bytes of the row that it stores.</param>
    public void RequireBytes(long parentId, long replaced, long stored)
    {
        if (StoredBytes(parentId) - replaced + stored <= limits.BytesPerAccount)
            return;
        var megabytes = limits.BytesPerAccount / (1024.0 * 1024);
        notices.Tell("bytes", $"A save was refused: family {parentId} would store more than {megabytes:0.#} MiB.");
        throw new Refusal($"这个家庭保存的数据已满（最多{megabytes:0.#} MB），无法保存", ReplyCode.TooLarge);
    }

    private long StoredBytes(long parentId) => database.Sql.Number(
        $"""
        SELECT
          (SELECT coalesce(sum(Bytes), 0) FROM Children WHERE ParentId = {parentId})
          + (SELECT coalesce(sum(ChildRecords.Bytes), 0) FROM ChildRecords JOIN Children ON Id = ChildId WHERE ParentId = {parentId})
          + (SELECT coalesce(sum(Bytes), 0) FROM AccountRecords WHERE ParentId = {parentId})
        """);
}
