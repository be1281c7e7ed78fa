using System.Net;

namespace Obrek.Tests;

/// <summary>
/// Stops every request of every device, and deals with them one by one between frames. So their order is the same in
/// each run, and the dice say which are delayed, dropped or answered with nonsense.
/// </summary>
internal sealed class BadNetwork(Dice dice, Journal journal)
{
    private static readonly (int Status, string Text)[] Nonsense =
    [
        (500, ""), (502, "<html><h1>Bad Gateway</h1></html>"), (200, ""), (200, "null"), (200, "[]"), (200, "{}"),
        (200, "\0\uFFFD{"), (200, """{"code":500}"""),
        (200, """{"code":1,"message":"服务器忙"}"""), (200, """{"code":602,"message":"请重新登录"}"""),
        (200, """{"code":0}"""), (200, """{"code":0,"data":false}"""), (200, """{"code":0,"data":"?"}"""),
        (200, """{"code":0,"data":{}}"""), (200, """{"code":0,"data":[7]}"""), (200, """{"code":"x","data":1e99}"""),
    ];

    private readonly List<Trip> _trips = [];
    private double _now;

    private enum Fate { Passes, Late, LateReply, Dropped, ReplyDropped, Nonsense, CutShort }

    /// <summary>An upload has reached the server.</summary>
    public event Action<Handset, RecordKey>? Stored;

    /// <summary>An upload has ended without the app hearing of its success.</summary>
    public event Action<Handset, RecordKey>? Lost;

    /// <summary>The text of a request, or of one of the server's replies.</summary>
    public event Action<string>? Carried;

    /// <summary>The share of the requests that meet trouble.</summary>
    public double Trouble { get; set; }

    // The player reads its file on threads of its own, at moments that no seed decides.
    public void Attach(Handset device) => device.App.Wire.Gate = request =>
    {
        if (request.Sent.Path.EndsWith(".mp4")) return false;
        lock (_trips) _trips.Add(new Trip(device, request));
        return true;
    };

    public bool IsAwaitedBy(Handset device) => _trips.Exists(trip => trip.Device == device && trip.Request.IsWaiting);

    public bool HasNews => _trips.Exists(trip => trip.Fate is null);

    /// <summary>Deals with what is due after this many more seconds. <paramref name="drain"/> waits for the effects of each.</summary>
    public void Deliver(double seconds, Action drain)
    {
        _now += seconds;
        foreach (var trip in _trips.ToList())
        {
            if (trip.Request.IsWaiting && trip.Fate is null)
            {
                Decide(trip);

                // What the server pushed for a request that it has handled already must not reach the others by chance.
                if (trip.Reply is not null) drain();
            }
            if (trip.Request.IsWaiting && trip.Due > _now) continue;
            _trips.Remove(trip);
            var hasWorked = trip.Request.IsWaiting && Finish(trip);
            if (!hasWorked && trip.Upload is { } record) Lost?.Invoke(trip.Device, record);
            drain();
        }
    }

    private static string TextOf(HttpResponseMessage reply) => reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    private static HttpResponseMessage Reply(int status, string text) =>
        new((HttpStatusCode)status) { Content = new StringContent(text) };

    private void Decide(Trip trip)
    {
        trip.Fate = !dice.Chance(Trouble) ? Fate.Passes : dice.Weighted(
            (4, Fate.Late), (4, Fate.LateReply), (1, Fate.Dropped), (1, Fate.ReplyDropped), (3, Fate.Nonsense), (1, Fate.CutShort));
        if (trip.IsHandshake && trip.Fate is not (Fate.Passes or Fate.Late or Fate.Nonsense)) trip.Fate = Fate.Dropped;
        var delay = trip.Fate is Fate.Late or Fate.LateReply ? dice.OneOf(0.1, 0.5, 1, 3, 20) : 0;
        trip.Due = _now + delay;
        journal.Note($"    {trip.Device.Name} {trip.Request.Sent.Path} {trip.Upload}: {trip.Fate} {(delay > 0 ? delay : "")}");
        if (trip.Fate is Fate.LateReply or Fate.ReplyDropped or Fate.CutShort) AskServer(trip);
    }

    private HttpResponseMessage AskServer(Trip trip)
    {
        var reply = trip.Reply = trip.Request.AskServer();
        if (trip.Upload is { } record) Stored?.Invoke(trip.Device, record);
        if (trip.Request.Sent.Body != "") Carried?.Invoke(trip.Request.Sent.Body + TextOf(reply));
        return reply;
    }

    private bool Finish(Trip trip)
    {
        switch (trip.Fate)
        {
            case Fate.Dropped or Fate.ReplyDropped:
                trip.Request.Drop();
                return false;
            case Fate.Nonsense:
                var (status, text) = dice.OneOf(Nonsense);
                journal.Note($"      {status} {text}");
                trip.Request.Answer(Reply(status, text));
                return false;
            case Fate.CutShort:
                var whole = trip.Reply!.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
                trip.Request.Answer(new HttpResponseMessage { Content = new ByteArrayContent(whole, 0, whole.Length * 9 / 10) });
                return false;
            default:
                var reply = trip.Reply ?? AskServer(trip);
                var isAccepted = trip.Upload is null || TextOf(reply).Contains("\"code\":0");
                trip.Request.Answer(reply);
                return isAccepted;
        }
    }

    private sealed record Trip(Handset Device, HeldRequest Request)
    {
        public Fate? Fate { get; set; }

        public double Due { get; set; }

        public HttpResponseMessage? Reply { get; set; }

        public bool IsHandshake => Request.Sent.Path == "/ws";

        public RecordKey? Upload { get; } = Request.Sent.Path.EndsWith("/saveOrUpd")
            ? new((int)Request.Sent.Json["childId"]!, (string)Request.Sent.Json["assetId"]!)
            : null;
    }
}
