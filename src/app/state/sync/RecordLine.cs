namespace Obrek.App;

/// <summary>
/// Every request that writes records or brings them back stands in this one line and is sent when the one before it has
/// ended, retries included. So uploads reach the server in the order made, and a reply holds every upload made before
/// its request. What happened to a record after that is kept here, to be laid over the reply.
/// </summary>
public sealed class RecordLine : Manager<RecordLine>
{
    /// <summary>What a notice says when a save got no reply.</summary>
    public const string SaveFailedText = "保存失败,请检查网络";

    /// <summary>What a notice says when the server answered a save without taking it, and said nothing of why.</summary>
    public const string NotSavedText = "保存失败,请稍后重试";

    /// <summary>What comes before the server's own words when it refused a save.</summary>
    public const string RefusedPrefix = "保存失败: ";

    // Replies and pushes travel apart: a push sent before our upload was stored may arrive this much after its reply.
    private static readonly TimeSpan PushLag = TimeSpan.FromSeconds(3);

    private readonly Queue<(ConnectServerData Request, Action Start, bool IsAwaited)> _line = new();
    private readonly Dictionary<(int ChildId, string AssetId), History> _histories = [];
    private bool _hasToldOfFailure;

    public bool IsIdle => _line.Count == 0;

    /// <summary>Sends a request whose reply carries records. Unless it runs in the background, the overlay covers the wait.</summary>
    public void Read<T>(ConnectServerData request, bool inBackground = false)
    {
        if (!inBackground) WebRequestHelp.OpenOverlay(request);
        Join<T>(request, isAwaited: !inBackground);
    }

    /// <param name="onNoReply">Runs if no reply came, so that the server may have the record or not.</param>
    public void Upload(int childId, string assetId, string details, string url, object body, Action? callBack, Action? onNoReply = null)
    {
        var history = HistoryOf(childId, assetId);
        history.Latest = details;
        history.Uploads++;
        var request = ConnectServerData.Post<bool>(url, body, isSaved =>
        {
            if (isSaved) callBack?.Invoke();
            else TellOfFailure(NotSavedText);
        }, envelope =>
        {
            if (envelope is null) onNoReply?.Invoke();
            TellOfFailure(envelope switch
            {
                null => ResponseBaseData.NoReplyTextOf(WebRequestHelp.Instance.LastEnd, SaveFailedText),
                { message: { Length: > 0 } said } => RefusedPrefix + said,
                _ => NotSavedText,
            });
        });
        request.Ended = () =>
        {
            history.Uploads--;
            history.UploadedAt = Stage.Platform.Clock.GetUtcNow();
        };
        WebRequestHelp.OpenOverlay(request);
        Join<bool>(request, isAwaited: false);
    }

    public void NotePush(int childId, string assetId, string? details)
    {
        var history = HistoryOf(childId, assetId);
        history.Latest = details;
        history.IsPushedDuringRequest = _line.Count > 0;
    }

    public void NoteRead(int childId, string assetId, string? details) => HistoryOf(childId, assetId).Latest = details;

    public bool IsUploading(int childId, string assetId) => HistoryOf(childId, assetId).Uploads > 0;

    /// <summary>Whether a push that arrives now may be older than what this device has uploaded.</summary>
    public bool MayCrossUpload(int childId, string assetId) =>
        IsUploading(childId, assetId) || Stage.Platform.Clock.GetUtcNow() - HistoryOf(childId, assetId).UploadedAt < PushLag;

    /// <summary>The record's text as this device last saved it, read it or had it pushed.</summary>
    public string? Latest(int childId, string assetId) => HistoryOf(childId, assetId).Latest;

    /// <summary>The child's records that were saved or pushed too late to be in the reply that is being handled.</summary>
    public IEnumerable<string> NewerThanReply(int childId) => _histories
        .Where(entry => entry.Key.ChildId == childId && (entry.Value.Uploads > 0 || entry.Value.IsPushedDuringRequest))
        .Select(entry => entry.Key.AssetId).ToList();

    private History HistoryOf(int childId, string assetId) => _histories.GetOrAdd((childId, assetId), () => new History());

    private void Join<T>(ConnectServerData request, bool isAwaited)
    {
        request.Ended += Advance;
        _line.Enqueue((request, () => StartRoutine(WebRequestHelp.Instance._ConnectServer<T>(request)), isAwaited));
        if (_line.Count == 1) _line.Peek().Start();
    }

    private void Advance()
    {
        _line.Dequeue();
        foreach (var history in _histories.Values) history.IsPushedDuringRequest = false;

        // The screen must not be used while it waits for data, however long that stood in line: its wait starts afresh.
        if (_line.FirstOrDefault(turn => turn.IsAwaited).Request is { } awaited) WebRequestHelp.OpenOverlay(awaited);
        if (_line.TryPeek(out var next)) next.Start();
        else _hasToldOfFailure = false;
    }

    // One tap often saves several records; one notice is enough for all of them. A refusal is told in the server's
    // words: a full disk or a bound is no fault of the network.
    private void TellOfFailure(string text)
    {
        if (_hasToldOfFailure) return;
        _hasToldOfFailure = true;
        if (ClientModel.Instance.IsParent) BigNoticeDialogController.Show(text);
        else NoticeDialogController.Show(text);
    }

    private sealed class History
    {
        public string? Latest;
        public int Uploads;
        public DateTimeOffset? UploadedAt;
        public bool IsPushedDuringRequest;
    }
}
