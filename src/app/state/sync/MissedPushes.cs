namespace Obrek.App;

/// <summary>
/// The server never repeats a push. Whoever may have missed one says so here, and unless that doubt is settled otherwise,
/// the open child is compared with the server's in the background, again and again until that works.
/// </summary>
public sealed class MissedPushes : Manager<MissedPushes>
{
    public const double SecondsToCheck = 10;

    private double? _checkAt;
    private int _doubts;

    /// <returns>Settles this doubt, for a caller whose own request has brought the truth. A later doubt stands.</returns>
    public Action Suspect()
    {
        var doubt = ++_doubts;
        _checkAt = Stage.Time + SecondsToCheck;
        return () =>
        {
            if (doubt == _doubts) _checkAt = null;
        };
    }

    // Without a channel there is no point: the next bind fetches.
    protected override void Update()
    {
        var data = DataModel.Instance;
        if (!(Stage.Time >= _checkAt) || data.WsConnectBabyId != data.LocalOpenBabyId || !RecordLine.Instance.IsIdle) return;
        var settle = Suspect();
        data.FetchOpenChild(inBackground: true, kept =>
        {
            settle();
            BabyStorageModel.Instance.CatchUpWith(kept);
        });
    }
}
