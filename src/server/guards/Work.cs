namespace Obrek.Server;

/// <summary>
/// The turns at work: at most <see cref="ServerLimits.ConnectionsAtWork"/> connections read and answer requests at once,
/// taking turns in rounds among the accounts that have signed in and the strangers together. An account's connections
/// may hold <see cref="ServerLimits.BusyConnectionsPerAddress"/> turns at once, as an address may; the strangers
/// <see cref="ServerLimits.StrangersAtWork"/> in all, which their addresses take in rounds, at most
/// <see cref="ServerLimits.BusyConnectionsPerAddress"/> each, and within an IPv6 /64 its addresses. The others wait until
/// one of those waits for the network. Decrypting, parsing and answering requests run in the same threads for
/// everybody, so strangers that keep hundreds of connections busy, from however many addresses, or a visitor's account
/// that does, would otherwise take the threads that a family device's request needs. A lesson's video gives its turn up
/// as soon as it starts, since it may take as long as the lesson, and a large body while it waits for its turn to be read.
/// </summary>
internal sealed class Work(ServerLimits limits)
{
    public FairLine Line { get; } = new(
        limits.ConnectionsAtWork,
        limits.BusyConnectionsPerAddress,
        waitingPerGroup: int.MaxValue,
        limits.StrangersAtWork);

    /// <summary>Gives up the turn of a request that will take long and needs no more of the server's work.</summary>
    public static void GiveUp(HttpContext context) => Peer.Of(context)?.Rest();
}
