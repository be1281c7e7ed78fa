/*
 * Lets a logged-in family manage its children through ChildStore. A request that names a child
 * passes RequireOwn before the store reads or changes that child. Adding and editing share
 * ProfileOf, which checks the input and turns it into the stored profile.
 */
namespace Obrek.Server;

/// <summary>Listing, fetching, adding, editing and deleting a family's children.</summary>
internal sealed class ChildEndpoints(ChildStore children)
{
    private const int Boy = 1;
    private const int Girl = 2;

    public void Map(Api api)
    {
        api.Map<ParentRequest>("/parent/child/list", (caller, _) => children.List(caller.ParentId));
        api.Map<QueryRequest>("/parent/child/query", Query);
        api.Map<QueryRequest>("/child/profile/query/byId", Query);
        api.Map<AddRequest>("/parent/child/add", Add);
        api.Map<UpdateRequest>("/parent/child/upd", Update);
        api.Map<DeleteRequest>("/parent/child/del", Delete);
    }

    /// <summary>
    /// Get takes only the child's id, so the check before it is what keeps other families' children
    /// out.
    /// </summary>
    private Child Query(Caller caller, QueryRequest request)
    {
        children.RequireOwn(caller, request.ChildId);
        return children.Get(request.ChildId);
    }

    /// <summary>
    /// Files the child under the login's parent, not the request's ParentId, then reads it back by
    /// its new id for the reply.
    /// </summary>
    private Child Add(Caller caller, AddRequest request) => children.Get(children.Add(caller.ParentId, ProfileOf(request)));

    private object Update(Caller caller, UpdateRequest request)
    {
        children.RequireOwn(caller, request.ChildId);
        children.Update(caller.ParentId, request.ChildId, ProfileOf(request));
        return true;
    }

    private object Delete(Caller caller, DeleteRequest request)
    {
        children.RequireOwn(caller, request.ChildId);
        children.Delete(request.ChildId);
        return true;
    }

    // An empty name and 31 February pass: the editor can send both and has no way to show a refusal.
    private static ChildProfile ProfileOf(AddRequest request)
    {
        var date = request.Birthday;
        // Eight ASCII digits make the slices below safe to take: "20190305" becomes "2019-03-05".
        // A gender other than 1 or 2 is refused as well.
        if (date.Length != "YYYYMMDD".Length || !date.All(char.IsAsciiDigit) || request.Gender is not (Boy or Girl))
            throw Refusal.Malformed();
        return new ChildProfile(request.AvatarId, request.Gender, $"{date[..4]}-{date[4..6]}-{date[6..]}", request.NickName);
    }

    private sealed record QueryRequest(int ChildId);

    private record AddRequest(int ParentId, string AvatarId, int Gender, string Birthday, string NickName) : INamesParent;

    /// <summary>
    /// Derives from AddRequest so that ProfileOf accepts it too, and INamesParent comes along with
    /// it.
    /// </summary>
    private sealed record UpdateRequest(int ParentId, int ChildId, string AvatarId, int Gender, string Birthday, string NickName)
        : AddRequest(ParentId, AvatarId, Gender, Birthday, NickName);

    private sealed record DeleteRequest(int ParentId, int ChildId) : INamesParent;
}
