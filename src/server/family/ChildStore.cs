using Microsoft.Data.Sqlite;

namespace Obrek.Server;

/// <summary>What a parent enters about a child. The birthday is YYYY-MM-DD.</summary>
internal sealed record ChildProfile(string AvatarId, int Gender, string Birthday, string NickName);

/// <summary>A child as the app gets it, with all of its records.</summary>
internal sealed record Child(
    long Id, string AvatarId, int Gender, string Birthday, string NickName, int Sort, List<CustomData> WealthList);

/// <summary>The families' children. Their texts count in the family's bytes, each within its bound.</summary>
internal sealed class ChildStore(Database database, RecordStore records, FamilyRoom room, ServerLimits limits, LimitNotices notices)
{
    public List<Child> List(long parentId) => database.Sql.Query(
        $"SELECT Id, AvatarId, Gender, Birthday, NickName, Sort FROM Children WHERE ParentId = {parentId} ORDER BY Sort", Read);

    public Child Get(long childId) => database.Sql.Query(
        $"SELECT Id, AvatarId, Gender, Birthday, NickName, Sort FROM Children WHERE Id = {childId}", Read).Single();

    public bool Belongs(long childId, long parentId) =>
        database.Sql.Number($"SELECT count(*) FROM Children WHERE Id = {childId} AND ParentId = {parentId}") > 0;

    /// <summary>Refuses another family's child in the same words as one that does not exist.</summary>
    public void RequireOwn(Caller caller, long childId)
    {
        if (!Belongs(childId, caller.ParentId))
            throw new Refusal("没有找到这个宝贝", ReplyCode.NotFound);
    }

    /// <summary>Adds a child after its brothers and sisters and returns its id.</summary>
    public long Add(long parentId, ChildProfile profile)
    {
        var most = limits.ChildrenPerAccount;
        if (database.Sql.Number($"SELECT count(*) FROM Children WHERE ParentId = {parentId}") >= most)
        {
            notices.Tell("children", $"A child was refused: family {parentId} has {most}, the most allowed.");
            throw new Refusal($"最多只能添加{most}个宝贝");
        }
        var bytes = RequireRoom(parentId, replaced: 0, profile);
        var sort = database.Sql.Number($"SELECT coalesce(max(Sort), 0) + 1 FROM Children WHERE ParentId = {parentId}");
        return database.Sql.Number(
            $"""
            INSERT INTO Children (ParentId, AvatarId, Gender, Birthday, NickName, Sort, Bytes)
            VALUES ({parentId}, {profile.AvatarId}, {profile.Gender}, {profile.Birthday}, {profile.NickName}, {sort}, {bytes})
            RETURNING Id
            """);
    }

    public void Update(long parentId, long childId, ChildProfile profile)
    {
        var bytes = RequireRoom(parentId, database.Sql.Number($"SELECT Bytes FROM Children WHERE Id = {childId}"), profile);
        database.Sql.Execute(
            $"""
            UPDATE Children
            SET AvatarId = {profile.AvatarId}, Gender = {profile.Gender}, Birthday = {profile.Birthday},
              NickName = {profile.NickName}, Bytes = {bytes}
            WHERE Id = {childId}
            """);
    }

    public void Delete(long childId)
    {
        database.Sql.Execute($"DELETE FROM Children WHERE Id = {childId}");
        database.EraseDeletedRows();
    }

    /// <summary>Refuses a profile beyond its bounds; returns what it counts in the family's bytes.</summary>
    /// <param name="replaced">What the profile that it replaces counts.</param>
    private long RequireRoom(long parentId, long replaced, ChildProfile profile)
    {
        room.RequireLength(parentId, profile.NickName, limits.NameLength, most => $"宝贝的名字太长了，最多{most}个字");
        room.RequireLength(parentId, profile.AvatarId, limits.AvatarIdLength, most => $"头像的编号太长（最多{most}个字符）");
        var bytes = FamilyRoom.BytesOf(profile.AvatarId, profile.Birthday, profile.NickName);
        room.RequireBytes(parentId, replaced, bytes);
        return bytes;
    }

    private Child Read(SqliteDataReader row)
    {
        var id = row.GetInt64(0);
        return new(id, row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetString(4), row.GetInt32(5), records.OfChild(id));
    }
}
