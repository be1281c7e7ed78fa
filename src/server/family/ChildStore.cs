namespace Obrek.Server;

/// <summary>What a parent enters about a child. The birthday is YYYY-MM-DD.</summary>
internal sealed record ChildProfile(string AvatarId, int Gender, string Birthday, string NickName);

/// <summary>A child as the app gets it, with all of its records.</summary>
internal sealed record Child(long Id, string AvatarId, long Gender, string Birthday, string NickName, long Sort)
{
    public IReadOnlyList<CustomData> WealthList { get; init; } = [];
}

/// <summary>The families' children.</summary>
internal sealed class ChildStore(Database database, RecordStore records)
{
    private const int MaxChildren = 5;
    private const string Select = "SELECT Id, AvatarId, Gender, Birthday, NickName, Sort FROM Children";

    public List<Child> List(long parentId) =>
        [.. database.Sql.Query<Child>($"{Select} WHERE ParentId = @parentId ORDER BY Sort", new { parentId }).Select(WithRecords)];

    public Child Get(long childId) => WithRecords(database.Sql.QuerySingle<Child>($"{Select} WHERE Id = @childId", new { childId }));

    public bool Belongs(long childId, long parentId) => database.Sql.ExecuteScalar<bool>(
        "SELECT EXISTS (SELECT 1 FROM Children WHERE Id = @childId AND ParentId = @parentId)", new { childId, parentId });

    /// <summary>Refuses another family's child in the same words as one that does not exist.</summary>
    public void RequireOwn(Caller caller, long childId)
    {
        if (!Belongs(childId, caller.ParentId))
            throw new Refusal("没有找到这个宝贝", ReplyCode.NotFound);
    }

    /// <summary>Adds a child after its brothers and sisters and returns its id.</summary>
    public long Add(long parentId, ChildProfile profile)
    {
        if (database.Sql.ExecuteScalar<int>("SELECT count(*) FROM Children WHERE ParentId = @parentId", new { parentId }) >= MaxChildren)
            throw new Refusal($"最多只能添加{MaxChildren}个宝贝");
        return database.Sql.ExecuteScalar<long>(
            """
            INSERT INTO Children (ParentId, AvatarId, Gender, Birthday, NickName, Sort)
            SELECT @parentId, @AvatarId, @Gender, @Birthday, @NickName, coalesce(max(Sort), 0) + 1
            FROM Children WHERE ParentId = @parentId
            RETURNING Id
            """,
            new { parentId, profile.AvatarId, profile.Gender, profile.Birthday, profile.NickName });
    }

    public void Update(long childId, ChildProfile profile) => database.Sql.Execute(
        "UPDATE Children SET AvatarId = @AvatarId, Gender = @Gender, Birthday = @Birthday, NickName = @NickName WHERE Id = @childId",
        new { childId, profile.AvatarId, profile.Gender, profile.Birthday, profile.NickName });

    public void Delete(long childId)
    {
        database.Sql.Execute("DELETE FROM Children WHERE Id = @childId", new { childId });
        database.EraseDeletedRows();
    }

    private Child WithRecords(Child child) => child with { WealthList = records.OfChild(child.Id) };
}
