using System.Text;

namespace Obrek.Server;

/// <summary>
/// What one family may store: every text of its children and records within its bounds, and all of them together within
/// its bytes, counted as stored (the account's records encrypted). So a login's reply and the child list stay a few MiB,
/// and deleting a family holds the others up for moments.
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

    /// <summary>Refuses a change that would make the family store more than its bytes.</summary>
    /// <param name="replaced">The bytes that the change takes away, counted as <see cref="StoredBytes"/> counts them.</param>
    /// <param name="stored">The texts that the change stores.</param>
    public void RequireBytes(long parentId, long replaced, params string[] stored)
    {
        var bytes = StoredBytes(parentId) - replaced + stored.Sum(text => (long)Encoding.UTF8.GetByteCount(text));
        if (bytes <= limits.BytesPerAccount)
            return;
        var megabytes = limits.BytesPerAccount / (1024.0 * 1024);
        notices.Tell("bytes", $"A save was refused: family {parentId} would store more than {megabytes:0.#} MiB.");
        throw new Refusal($"这个家庭保存的数据已满（最多{megabytes:0.#} MB），无法保存", ReplyCode.TooLarge);
    }

    /// <summary>The bytes of every text that the family stores, in UTF-8.</summary>
    private long StoredBytes(long parentId) => database.Sql.Number(
        $"""
        SELECT
          (SELECT coalesce(sum(octet_length(AvatarId) + octet_length(Birthday) + octet_length(NickName)), 0) FROM Children
           WHERE ParentId = {parentId})
          + (SELECT coalesce(sum(octet_length(AssetId) + octet_length(Details)), 0) FROM ChildRecords JOIN Children ON Id = ChildId
             WHERE ParentId = {parentId})
          + (SELECT coalesce(sum(octet_length(AssetId) + octet_length(EncryptedDetails)), 0) FROM AccountRecords
             WHERE ParentId = {parentId})
        """);
}
