namespace Obrek.Server;

/// <summary>A submitted order. <c>PaidThrough</c> is the channel that it was paid through, null while it is unpaid.</summary>
internal sealed record Order(long Id, long ParentId, string Code, string Title, long Cents, long ExpiresAt, string? PaidThrough)
{
    public const decimal CentsPerYuan = 100;

    public decimal Amount => Cents / CentsPerYuan;
}

/// <summary>The orders. A family has bought the subjects of its paid orders.</summary>
internal sealed class OrderStore(Database database, TimeProvider clock, ServerLimits limits, LimitNotices notices)
{
    private static readonly TimeSpan TimeToPay = TimeSpan.FromMinutes(30);

    public Order? Find(long id) => database.Sql.Query(
        $"SELECT ParentId, Code, Title, Cents, ExpiresAt, PaidThrough FROM Orders WHERE Id = {id}",
        row => new Order(
            id, row.GetInt64(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt64(4), row.GetValue(5) as string))
        .SingleOrDefault();

    public Order? Find(long parentId, string code) => database.Sql.Query(
        $"SELECT Id FROM Orders WHERE ParentId = {parentId} AND Code = {code}", row => Find(row.GetInt64(0))).SingleOrDefault();

    /// <summary>Adds an order, unless the family has so many waiting to be paid that it would only fill the disk.</summary>
    public Order Add(long parentId, string code, IReadOnlyList<Subject> subjects)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (database.Sql.Number($"SELECT count(*) FROM Orders WHERE ParentId = {parentId} AND PaidThrough IS NULL AND ExpiresAt >= {now}")
            >= limits.OrdersWaiting)
        {
            notices.Tell("orders", $"An order was refused: family {parentId} has {limits.OrdersWaiting} waiting to be paid, the most allowed.");
            throw new Refusal("未支付的订单太多，请稍后再试", ReplyCode.TooOften);
        }
        var title = string.Join('、', subjects.Select(subject => subject.SubjectName));
        var cents = (long)Math.Round(subjects.Sum(subject => subject.PromotionPrice) * Order.CentsPerYuan);
        var expiresAt = (clock.GetUtcNow() + TimeToPay).ToUnixTimeMilliseconds();
        var id = database.Sql.Number(
            $"""
            INSERT INTO Orders (ParentId, Code, Title, Cents, ExpiresAt) VALUES ({parentId}, {code}, {title}, {cents}, {expiresAt})
            RETURNING Id
            """);
        foreach (var subject in subjects)
            database.Sql.Execute($"INSERT INTO OrderSubjects (OrderId, SubjectId) VALUES ({id}, {subject.SubjectId})");
        return new Order(id, parentId, code, title, cents, expiresAt, PaidThrough: null);
    }

    public List<int> BoughtSubjects(long parentId) => database.Sql.Query(
        $"SELECT SubjectId FROM OrderSubjects JOIN Orders ON Id = OrderId WHERE ParentId = {parentId} AND PaidThrough IS NOT NULL",
        row => row.GetInt32(0));

    public void RequireNotBought(long parentId, IEnumerable<int> subjectIds)
    {
        if (BoughtSubjects(parentId).Intersect(subjectIds).Any())
            throw new Refusal("您已经购买过这门课程");
    }

    public void RequirePayable(Order order)
    {
        if (order.PaidThrough is not null)
            throw new Refusal("订单已经支付过了");
        if (clock.GetUtcNow().ToUnixTimeMilliseconds() > order.ExpiresAt)
            throw new Refusal("订单已过期，请重新下单");
        // Another order for the same subject may have been paid meanwhile.
        var subjectIds = database.Sql.Query($"SELECT SubjectId FROM OrderSubjects WHERE OrderId = {order.Id}", row => row.GetInt32(0));
        RequireNotBought(order.ParentId, subjectIds);
    }

    public void Pay(Order order, string channel)
    {
        RequirePayable(order);
        database.Sql.Execute($"UPDATE Orders SET PaidThrough = {channel} WHERE Id = {order.Id}");
    }
}
