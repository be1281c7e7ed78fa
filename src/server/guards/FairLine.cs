namespace Obrek.Server;

/// <summary>
/// A line for turns at some work, fair by caller, in rounds at three levels: among shares (a family's account, or all
/// the strangers together), within a share among groups (an address, or an IPv6 /64), and within a group among members
/// (the full address). Whoever has work waiting takes the free turns in rounds, one each, however much each has waiting.
/// So a stranger's flood, from one address, a whole /64 or many addresses, waits beside a family's work rather than ahead
/// of it, and a family address inside a guest's /64 takes every other turn of that /64. A group may hold a few turns at
/// once and have a bounded number of pieces waiting; one more is refused. The strangers together may hold a bounded
/// number of turns, and a family's account, which is a group of its own, as many as a group.
/// </summary>
/// <param name="turns">The turns in all.</param>
/// <param name="turnsPerGroup">The turns that one group may hold at once.</param>
/// <param name="waitingPerGroup">What one group may have waiting.</param>
/// <param name="strangersTurns">The turns that the strangers may hold at once in all.</param>
internal sealed class FairLine(int turns, int turnsPerGroup, int waitingPerGroup, int strangersTurns = int.MaxValue)
{
    private static readonly Task<bool> s_now = Task.FromResult(true);
    private static readonly Task<bool> s_refused = Task.FromResult(false);

    private readonly Node _all = new(null, "all", turns);
    private readonly Lock _lock = new();

    /// <summary>Who asks for a turn: the share, the group within it and the member within that.</summary>
    public readonly record struct Caller(object Share, object Group, object Member)
    {
        private static readonly object s_strangers = "strangers";

        /// <summary>A connection that has not signed in: one of the strangers, in its address's group.</summary>
        public static Caller Stranger(AddressKey group, object member) => new(s_strangers, group, member);

        /// <summary>Whatever a family's devices ask, together.</summary>
        public static Caller Account(long id) => new(id, id, id);

        public bool IsStranger => Share == s_strangers;

        /// <summary>For the terminal: a stranger's address (an IPv6 one as its /64), or the family's number.</summary>
        public override string ToString() => IsStranger ? $"{Group}" : $"family {Group}";
    }

    /// <summary>Waits for a turn of the caller's, which <see cref="Leave"/> ends. False, at once, if it is refused.</summary>
    /// <param name="mayRefuse">Whether a group that has as much waiting as it may is refused.</param>
    public Task<bool> WaitAsync(Caller caller, bool mayRefuse = true)
    {
        TaskCompletionSource<bool>? turn = null;
        var entered = Enter(caller, () => turn!.SetResult(true), mayRefuse, created: () =>
            turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        return entered switch
        {
            Entry.Now => s_now,
            Entry.Refused => s_refused,
            _ => turn!.Task,
        };
    }

    /// <summary>
    /// Asks for a turn of the caller's, which <see cref="Leave"/> ends. Unless it is refused, <paramref name="granted"/> is
    /// called once when the turn is the caller's: at once on this thread if a turn is free, else on the thread that ends
    /// the turn before it. It is called outside the line's lock, so it may ask and leave again.
    /// </summary>
    public bool Ask(Caller caller, Action granted, bool mayRefuse = false) =>
        Enter(caller, granted, mayRefuse, created: null) switch
        {
            Entry.Now => Granted(granted),
            Entry.Refused => false,
            _ => true,
        };

    /// <summary>Ends one of the caller's turns and hands it to whoever is next.</summary>
    public void Leave(Caller caller)
    {
        List<Action> next = [];
        lock (_lock)
        {
            var member = Find(caller);
            for (var node = member; node is not null; node = node.Parent)
                node.Turns--;
            Refresh(member);
            Forget(member);
            while (_all.Turns < _all.Most && (_all.Fresh.First ?? _all.Ready.First) is not null)
                next.Add(TakeNext());
        }
        next.ForEach(granted => granted());
    }

    private static bool Granted(Action granted)
    {
        granted();
        return true;
    }

    private Entry Enter(Caller caller, Action granted, bool mayRefuse, Func<object>? created)
    {
        lock (_lock)
        {
            var member = Open(caller);
            var group = member.Parent!;
            if (MayTakeNow(member))
            {
                for (var node = member; node is not null; node = node.Parent)
                    node.Turns++;
                return Entry.Now;
            }
            if (mayRefuse && group.Queued >= waitingPerGroup)
            {
                Forget(member);
                return Entry.Refused;
            }
            created?.Invoke();
            member.Waiting.Enqueue(granted);
            for (var node = member; node is not null; node = node.Parent)
                node.Queued++;
            Refresh(member, arriving: true);
            return Entry.Waiting;
        }
    }

    /// <summary>Whether every level above the member has a turn to spare. If one had and another waited, it was handed.</summary>
    private static bool MayTakeNow(Node member)
    {
        for (var node = member; node is not null; node = node.Parent)
        {
            if (node.Turns >= node.Most)
                return false;
        }
        return true;
    }

    /// <summary>The next in the rounds: each level's first ready one, which goes to the end of its round if it is still ready.</summary>
    private Action TakeNext()
    {
        var node = _all;
        while ((node.Fresh.First ?? node.Ready.First) is { } first)
        {
            first.List!.Remove(first);
            first.Value.InRound = null;
            node = first.Value;
        }
        var granted = node.Waiting.Dequeue();
        for (var each = node; each is not null; each = each.Parent)
        {
            each.Turns++;
            each.Queued--;
        }
        Refresh(node);
        return granted;
    }

    private Node Open(Caller caller)
    {
        var share = _all.Child(caller.Share, caller.IsStranger ? strangersTurns : int.MaxValue);
        var group = share.Child(caller.Group, turnsPerGroup);
        return group.Child(caller.Member, int.MaxValue);
    }

    private Node Find(Caller caller) => _all.Children[caller.Share].Children[caller.Group].Children[caller.Member];

    /// <summary>Puts each level from the member up in its round, or takes it out, as it may take a turn or not.</summary>
    /// <param name="arriving">Whether a piece has just come to wait, rather than a turn begun or ended.</param>
    private static void Refresh(Node member, bool arriving = false)
    {
        for (var node = member; node.Parent is { } parent; node = parent)
        {
            var ready = node.Turns < node.Most && (node.Waiting.Count > 0 || node.Ready.Count > 0 || node.Fresh.Count > 0);
            // One that held nothing and had nothing waiting goes before the round, after any others that came so: a family
            // device's one request is not put behind every address of a flood, each of which has had its turns and waits
            // with more. Whoever has had a turn goes to the end of the round.
            if (ready && node.InRound is null)
                node.InRound = arriving && node.Turns == 0 && node.Queued == 1 ? parent.Fresh.AddLast(node) : parent.Ready.AddLast(node);
            else if (!ready && node.InRound is { } entry)
            {
                entry.List!.Remove(entry);
                node.InRound = null;
            }
        }
    }

    private static void Forget(Node member)
    {
        for (var node = member; node.Parent is { } parent && node.Turns == 0 && node.Queued == 0; node = parent)
            parent.Children.Remove(node.Key);
    }

    private enum Entry
    {
        Now,
        Waiting,
        Refused,
    }

    /// <summary>A share, a group or a member, and what it holds and has waiting, itself and below.</summary>
    private sealed class Node(Node? parent, object key, int most)
    {
        public Node? Parent => parent;

        public object Key => key;

        public int Most => most;

        public Dictionary<object, Node> Children { get; } = [];

        /// <summary>Those below that have work waiting and may take a turn, in the order of their next turns.</summary>
        public LinkedList<Node> Ready { get; } = new();

        /// <summary>Those below that came to wait holding nothing, first come first, who go before the round.</summary>
        public LinkedList<Node> Fresh { get; } = new();

        public LinkedListNode<Node>? InRound { get; set; }

        /// <summary>A member's waiting pieces, first come first.</summary>
        public Queue<Action> Waiting { get; } = new();

        public int Turns { get; set; }

        public int Queued { get; set; }

        public Node Child(object childKey, int childMost)
        {
            if (!Children.TryGetValue(childKey, out var child))
                Children[childKey] = child = new Node(this, childKey, childMost);
            return child;
        }
    }
}
