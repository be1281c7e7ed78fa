namespace Obrek.Server;

/// <summary>A submitted order. <c>PaidThrough</c> is the channel that it was paid through, null while it is unpaid.</summary>
internal sealed record Order(long Id, long ParentId, string Code, string Title, long Cents, long ExpiresAt, string? PaidThrough)
{
    public const decimal CentsPerYuan = 100;

    public decimal Amount => Cents / CentsPerYuan;
}

/// <summary>The orders. A family has bought the subjects of its paid orders.</summary>
internal sealed class OrderStore(Database database, TimeProvider clock)
{
    private const string Columns = "Id, ParentId, Code, Title, Cents, ExpiresAt, PaidThrough";
    private static readonly TimeSpan TimeToPay = TimeSpan.FromMinutes(30);

    public Order? Find(long parentId, string code) => database.Sql.QuerySingleOrDefault<Order>(
        $"SELECT {Columns} FROM Orders WHERE ParentId = @parentId AND Code = @code", new { parentId, code });

    public Order? Find(long id) => database.Sql.QuerySingleOrDefault<Order>($"SELECT {Columns} FROM Orders WHERE Id = @id", new { id });

    public Order Add(long parentId, string code, IReadOnlyList<Subject> subjects)
    {
        var id = database.Sql.ExecuteScalar<long>(
            """
            INSERT INTO Orders (ParentId, Code, Title, Cents, ExpiresAt) VALUES (@parentId, @code, @title, @cents, @expiresAt)
            RETURNING Id
            """,
            new
            {
                parentId,
                code,
                title = string.Join('、', subjects.Select(subject => subject.SubjectName)),
                cents = (long)Math.Round(subjects.Sum(subject => subject.PromotionPrice) * Order.CentsPerYuan),
                expiresAt = (clock.GetUtcNow() + TimeToPay).ToUnixTimeMilliseconds(),
            });
        database.Sql.Execute(
            "INSERT INTO OrderSubjects (OrderId, SubjectId) VALUES (@id, @SubjectId)",
            subjects.Select(subject => new { id, subject.SubjectId }));
        return Find(id)!;
    }

    public HashSet<int> BoughtSubjects(long parentId) =>
    [
        .. database.Sql.Query<int>(
            "SELECT SubjectId FROM OrderSubjects JOIN Orders ON Id = OrderId WHERE ParentId = @parentId AND PaidThrough IS NOT NULL",
            new { parentId }),
    ];

    public void RequireNotBought(long parentId, IEnumerable<int> subjectIds)
    {
        if (BoughtSubjects(parentId).Overlaps(subjectIds))
            throw new Refusal("您已经购买过这门课程");
    }

    public void RequirePayable(Order order)
    {
        if (order.PaidThrough is not null)
            throw new Refusal("订单已经支付过了");
        if (clock.GetUtcNow().ToUnixTimeMilliseconds() > order.ExpiresAt)
            throw new Refusal("订单已过期，请重新下单");
        // Another order for the same subject may have been paid meanwhile.
        RequireNotBought(order.ParentId, database.Sql.Query<int>("SELECT SubjectId FROM OrderSubjects WHERE OrderId = @Id", order));
    }

    public void Pay(Order order, string channel)
    {
        RequirePayable(order);
        database.Sql.Execute("UPDATE Orders SET PaidThrough = @channel WHERE Id = @Id", new { order.Id, channel });
    }
}
