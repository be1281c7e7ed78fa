namespace Obrek.Server;

/// <summary>
/// The strangers' share of the work: at most <see cref="ServerLimits.StrangersAtWork"/> connections that have not signed
/// in read and answer requests at once in all, and at most <see cref="ServerLimits.BusyConnectionsPerAddress"/> of one
/// address's, taking turns in rounds among addresses and, within an IPv6 /64, among its addresses. The others wait until one
/// of those waits for the network. Decrypting, parsing and answering requests run in the same threads for everybody, so
/// strangers that keep hundreds of connections busy, from however many addresses, would otherwise take the threads that
/// a family device's request needs; a connection that has signed in never waits here. A lesson's video gives its turn up
/// as soon as it starts, since it may take as long as the lesson.
/// </summary>
internal sealed class Work(ServerLimits limits)
{
    public FairLine Line { get; } = new(limits.StrangersAtWork, limits.BusyConnectionsPerAddress, waitingPerGroup: int.MaxValue);

    /// <summary>Gives up the turn of a request that will take long and needs no more of the server's work.</summary>
    public static void GiveUp(HttpContext context) => Peer.Of(context)?.Rest();
}
