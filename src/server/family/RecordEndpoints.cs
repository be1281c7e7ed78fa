/*
 * Serves a family's record requests, taking the family from the caller rather than from the
 * ParentId in the request. A child's record is reached only once RequireOwn has passed. A save is
 * pushed only after the store has taken it, since a refusal is thrown and ends the handler.
 */
namespace Obrek.Server;

/// <summary>Downloading and saving records. Each save is pushed to the family's other devices.</summary>
internal sealed class RecordEndpoints(RecordStore records, ChildStore children, PushChannel channel)
{
    public void Map(Api api)
    {
        api.Map<QueryRequest>("/child/wealth/query", Query);
        api.Map<SaveRequest>("/parent/data/saveOrUpd", Save);
        api.Map<SaveRequest>("/child/wealth/saveOrUpd", Save);
        api.Map<AccountSaveRequest>("/parent/data/ownership/saveOrUpdate", SaveForAccount);
    }

    private CustomData Query(Caller caller, QueryRequest request)
    {
        // The store looks records up by child id alone, so only this check ties the child to the
        // caller's family.
        children.RequireOwn(caller, request.ChildId);
        return records.OfChild(request.ChildId, request.AssetId);
    }

    private object Save(Caller caller, SaveRequest request)
    {
        children.RequireOwn(caller, request.ChildId);
        records.SaveForChild(caller.ParentId, request.ChildId, request.AssetId, request.Details);
        channel.Push(caller, request.AssetId, request.Details, onlyChild: request.ChildId);
        return true;
    }

    private object SaveForAccount(Caller caller, AccountSaveRequest request)
    {
        // No child is named here, and the row is keyed by the caller's own ParentId, so there is
        // no ownership to check.
        records.SaveForAccount(caller.ParentId, request.AssetId, request.Details);
        channel.Push(caller, request.AssetId, request.Details, onlyChild: null);
        return true;
    }

    private sealed record QueryRequest(int ChildId, int ParentId, string AssetId) : INamesParent;

    private sealed record SaveRequest(int ChildId, int ParentId, string AssetId, string Details) : INamesParent;

    private sealed record AccountSaveRequest(int ParentId, string AssetId, string Details) : INamesParent;
}
