namespace Obrek.App;

public interface IEventDispatcher
{
    void AddEventListener(string type, Action<BaseEvent> listener);

    void RemoveEventListener(string type, Action<BaseEvent> listener);

    bool DispatchEvent(BaseEvent? evt);
}

/// <summary>The bus through which models tell screens about changes. Events are queued and delivered once a frame.</summary>
public sealed class EventDispatcher : Manager<EventDispatcher>, IEventDispatcher
{
    private const int LockPatienceMilliseconds = 200;

    private readonly Lock eventLock = new();
    private readonly Dictionary<string, Action<BaseEvent>> dicEvent = [];
    private readonly Queue<BaseEvent> queueEvent = new();

    public void AddEventListener(string type, Action<BaseEvent> listener) =>
        dicEvent[type] = dicEvent.GetValueOrDefault(type) + listener;

    public void RemoveEventListener(string type, Action<BaseEvent> listener)
    {
        if (dicEvent.GetValueOrDefault(type) - listener is { } rest) dicEvent[type] = rest;
        else dicEvent.Remove(type);
    }

    /// <summary>Queues the event; false when it was dropped because nobody listens. Any thread may call this.</summary>
    public bool DispatchEvent(BaseEvent? evt)
    {
        if (evt is null || !dicEvent.ContainsKey(evt.type) || !eventLock.TryEnter(LockPatienceMilliseconds)) return false;
        queueEvent.Enqueue(evt);
        eventLock.Exit();
        Stage.RequestFrame();
        return true;
    }

    public void clearEvent() => dicEvent.Clear();

    protected override void Update()
    {
        if (!eventLock.TryEnter(LockPatienceMilliseconds)) return;
        try
        {
            while (queueEvent.TryDequeue(out var evt)) dicEvent.GetValueOrDefault(evt.type)?.Invoke(evt);
        }
        finally
        {
            // A listener that failed leaves the rest for the next pass.
            if (queueEvent.Count > 0) Stage.RequestFrame();
            eventLock.Exit();
        }
    }
}
