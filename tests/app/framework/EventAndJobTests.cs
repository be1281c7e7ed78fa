/*
 * Checks the event bus, the job queues and the red point counters on a driver that does not boot
 * the app. Events and main thread jobs are only queued when sent, and run when a test steps a
 * frame, so lists are checked before and after it. Worker jobs run on real threads and are kept in
 * step by semaphores. A failure inside a frame comes out of the driver as an AggregateException.
 */
using System.Reflection;

namespace Obrek.Tests;

public sealed class EventAndJobTests : IDisposable
{
    /// <summary>
    /// Upper limit for waiting on worker threads, so a job that never runs fails the test instead
    /// of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Driver _device = new(new DriverOptions { Boots = false });
    private readonly List<int> _heard = [];

    private static EventDispatcher Bus => EventDispatcher.Instance;

    public void Dispose() => _device.Dispose();

    [Fact]
    public void Events_arrive_in_one_later_pass_for_those_who_listen_then()
    {
        Assert.False(Bus.DispatchEvent(new ToKen2ChanageEvent(0)));
        Bus.AddEventListener(EventEnum.ToKen2Chanage, Hear);
        // The 2 is sent during the pass and joins the end of the same queue, so it arrives in that
        // frame, behind the 1.
        Bus.AddEventListener(EventEnum.NewDayResetData, _ => Bus.DispatchEvent(new ToKen2ChanageEvent(2)));
        Bus.DispatchEvent(new NewDayResetDataEvent());
        Bus.DispatchEvent(new ToKen2ChanageEvent(1));
        // Added after the 1 was sent, yet it hears it, because listeners are looked up on
        // delivery. Adding Hear twice makes it hear twice.
        Bus.AddEventListener(EventEnum.ToKen2Chanage, Hear);
        Assert.Empty(_heard);

        _device.Frame();
        Assert.Equal([1, 1, 2, 2], _heard);

        Bus.RemoveEventListener(EventEnum.ToKen2Chanage, Hear);
        // One removal takes away one of the two registrations, so a listener remains and the event
        // is accepted. It is never heard, since the last listener is gone before delivery.
        Assert.True(Bus.DispatchEvent(new ToKen2ChanageEvent(3)));
        Bus.RemoveEventListener(EventEnum.ToKen2Chanage, Hear);
        Assert.False(Bus.DispatchEvent(new ToKen2ChanageEvent(4)));
        _device.Settle();
        Assert.Equal([1, 1, 2, 2], _heard);
    }

    [Fact]
    public void Events_behind_a_failing_listener_come_in_the_next_pass()
    {
        Bus.AddEventListener("broken", _ => throw new InvalidOperationException());
        Bus.AddEventListener(EventEnum.ToKen2Chanage, Hear);
        CommonEvent.DispatchEvent("broken");
        Bus.DispatchEvent(new ToKen2ChanageEvent(1));

        Assert.Throws<AggregateException>(() => _device.Frame());
        // The pass stops at the failure and leaves the next event queued, which keeps the stage
        // busy until another frame.
        Assert.True(_device.Stage.IsBusy);
        _device.Frame();
        Assert.Equal([1], _heard);
    }

    [Fact]
    public void Main_thread_jobs_run_in_order_also_behind_one_that_fails()
    {
        // Sent before the queue objects exist, so this job is dropped and 0 is never heard.
        Async.RunOnMainThread(() => _heard.Add(0));
        QueueManager.InitAsyncObject();
        var main = Thread.CurrentThread;
        var other = new Thread(() =>
        {
            Async.RunOnMainThread(() => _heard.Add(1));
            Async.RunOnMainThread(() => throw new InvalidOperationException("broken job"));
            Async.RunOnMainThread(() => _heard.Add(Thread.CurrentThread == main ? 2 : -1));
        });
        other.Start();
        // By now all three jobs are queued and none has run, so the list is still empty.
        other.Join();
        Assert.Empty(_heard);

        // Unlike events, the job behind the failing one still runs in the same frame.
        Assert.Throws<AggregateException>(() => _device.Frame());
        Assert.Equal([1, 2], _heard);
        Assert.Contains(_device.LogLines, line => line.Contains("broken job"));
    }

    [Fact]
    public void The_fifth_worker_job_waits_for_a_slot_which_a_failure_frees_too()
    {
        QueueManager.InitAsyncObject();
        var started = new SemaphoreSlim(0);
        var mayEnd = new SemaphoreSlim(0);
        // The -1 would show that the fifth job never ran.
        var (ended, endedBeforeFifth) = (0, -1);
        for (var i = 0; i < 4; i++)
        {
            Async.RunOnAsyncThread(() =>
            {
                started.Release();
                mayEnd.Wait(Patience);
                Interlocked.Increment(ref ended);
                throw new InvalidOperationException();
            });
        }
        Async.RunOnAsyncThread(() =>
        {
            endedBeforeFifth = Volatile.Read(ref ended);
            started.Release();
        });
        // Four signals show that the first four jobs hold all the slots while the fifth waits.
        for (var i = 0; i < 4; i++) Assert.True(started.Wait(Patience));

        // Lets one job end by throwing. The fifth then starts and reads 1, which shows that it
        // waited and that a failure gives its slot back.
        mayEnd.Release();
        Assert.True(started.Wait(Patience));
        Assert.Equal(1, endedBeforeFifth);
        Assert.Contains("AsyncExecute() : error", Assert.Single(_device.LogLines));
        // Frees the other three so that no worker stays blocked after the test.
        mayEnd.Release(3);
    }

    [Fact]
    public void A_job_parked_twice_runs_once_but_an_equal_job_of_its_own_runs_too()
    {
        QueueManager.InitAsyncObject();
        var queue = QueueManager.Instance!.Node.Find("AsyncQueue")!.Get<AsyncQueue>()!;
        // Private fields are found by name, so renaming them breaks this test at run time, not
        // when it is built.
        var flag = typeof(AsyncQueue).GetField("mAsyncQueueAtom", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var parked = typeof(AsyncQueue).GetField("mMainThreadAsyncQueue", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var counter = new Counter();
        Async.AsyncFunction job = counter.Add;

        // As if a worker held the flag: the main thread parks jobs instead of waiting.
        flag.SetValue(queue, AsyncStatus.Lock);
        Async.RunOnAsyncThread(job);
        Async.RunOnAsyncThread(job);
        // This makes a new delegate that equals job but is another object. Duplicates are
        // recognised by identity, so two entries remain of the three sent.
        Async.RunOnAsyncThread(counter.Add);
        Assert.Equal(2, ((Queue<Async.AsyncFunction>)parked.GetValue(queue)!).Count);

        flag.SetValue(queue, AsyncStatus.UnLock);
        // With the flag free, the frame passes the parked jobs on to workers.
        _device.Frame();
        for (var i = 0; i < 2; i++) Assert.True(counter.Ran.Wait(Patience));
    }

    [Fact]
    public void Badges_follow_their_leaves()
    {
        var counters = RedPointCfgModel.Instance.Cfg;
        // With IsSumValue off, "any" shows 1 when something below it counts, while "any.sum" adds
        // up its leaves. Entries must be filled in before Init.
        counters["any"] = new RedPointConfig { IsSumValue = false };
        foreach (var key in new[] { "any.sum", "any.sum.x", "any.sum.deep.y" }) counters[key] = new RedPointConfig();
        var center = RedPointCenter.Instance;
        center.Init();
        var badge = new Node("Badge");
        var number = badge.Add<Text>();
        badge.Add<RedPointController>().SetData("any.sum", number);
        _device.Settle();
        Assert.False(badge.Active);

        center.Set("any.sum.x", 2);
        center.AddOne("any.sum.deep.y");
        // Setting a node that has leaves has no effect: the badge still shows 2 + 1 = 3.
        center.Set("any.sum", 50);
        _device.Settle();
        Assert.Equal((true, "3", 1), (badge.Active, number.Value, center.Get("any")));

        center.Set("any.sum.x", 0);
        center.RemoveOne("any.sum.deep.y");
        // One removal too many stops at 0; a count of -1 would reach the sum.
        center.RemoveOne("any.sum.deep.y");
        _device.Settle();
        Assert.Equal((false, 0, 0), (badge.Active, center.Get("any.sum"), center.Get("any")));
    }

    /// <summary>
    /// Passing Hear creates a new delegate each time, so removing a listener relies on delegates
    /// being equal, not identical.
    /// </summary>
    private void Hear(BaseEvent change) => _heard.Add(((ToKen2ChanageEvent)change)._value);

    private sealed class Counter
    {
        public SemaphoreSlim Ran { get; } = new(0);

        public void Add() => Ran.Release();
    }
}
