using System.Security.Cryptography;

namespace Obrek.Server;

/// <summary>Confirming and submitting an order, and the list of what is bought. Prices come from the catalogue alone.</summary>
internal sealed class OrderEndpoints(Catalogue catalogue, Shelf shelf, OrderStore orders, Secrets secrets)
{
    private const int CodeDigits = 18;

    public void Map(Api api)
    {
        api.Map<ParentRequest>("/order/paid/list", (caller, _) =>
            new { caller.ParentId, PaidSubjects = shelf.PaidSubjects(caller.ParentId, caller.Origin) });
        api.Map<ConfirmRequest>("/order/confirm/forSubject", Confirm);
        api.Map<SubmitRequest>("/order/submit/forSubject", Submit);
    }

    // The token is the code of the order to come, sealed for this family and these subjects.
    // So confirming stores nothing, and one token can only ever make one order.
    private static string TokenPurpose(Caller caller, int[] subjectIds) =>
        $"order of account {caller.ParentId} for {string.Join(',', subjectIds.Order())}";

    private object Confirm(Caller caller, ConfirmRequest request)
    {
        var subjects = SubjectsToBuy(caller, request.SubjectIds);
        var code = RandomNumberGenerator.GetString("0123456789", CodeDigits);
        return new
        {
            caller.ParentId,
            NickName = "",
            TotalAmount = subjects.Sum(subject => subject.OriginalPrice),
            ReductionAmount = subjects.Sum(subject => subject.OriginalPrice - subject.PromotionPrice),
            SubmitOrderToken = secrets.Encrypt(TokenPurpose(caller, request.SubjectIds), code),
            SubjectList = shelf.Describe(subjects, caller.Origin),
        };
    }

    private object Submit(Caller caller, SubmitRequest request)
    {
        var code = secrets.Decrypt(TokenPurpose(caller, request.SubjectIds), request.SubmitOrderToken)
            ?? throw new Refusal("订单信息无效，请重新下单");
        var order = orders.Find(caller.ParentId, code) ?? orders.Add(caller.ParentId, code, SubjectsToBuy(caller, request.SubjectIds));
        orders.RequirePayable(order);
        if (request.PayableAmount != order.Amount)
            throw new Refusal("订单金额不正确，请重新下单");
        return new
        {
            order.Id,
            order.ParentId,
            OrderId = order.Id,
            OrderCode = order.Code,
            OrderTitle = order.Title,
            PayableAmount = order.Amount,
            ExpireTimestamp = order.ExpiresAt,
        };
    }

    private List<Subject> SubjectsToBuy(Caller caller, int[] subjectIds)
    {
        if (subjectIds.Length == 0 || subjectIds.Distinct().Count() != subjectIds.Length)
            throw Refusal.Malformed();
        var subjects = subjectIds.Select(catalogue.Subject).ToList();
        if (!subjects.All(subject => subject.IsOnSale))
            throw new Refusal("这门课程不需要购买");
        orders.RequireNotBought(caller.ParentId, subjectIds);
        return subjects;
    }

    private sealed record ConfirmRequest(int ParentId, int[] SubjectIds) : INamesParent;

    private sealed record SubmitRequest(int ParentId, decimal PayableAmount, int[] SubjectIds, string SubmitOrderToken) : INamesParent;
}
