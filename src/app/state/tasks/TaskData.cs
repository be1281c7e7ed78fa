namespace Obrek.App;

public static class TaskState
{
    public const int NotDue = 0;
    public const int ToDo = 1;
    public const int WaitingForCheck = 2;
    public const int Done = 3;
    public const int Paused = 4;
}

public static class TaskType
{
    /// <summary>The task has a time window.</summary>
    public const int Timed = 1;
    public const int Untimed = 2;
}

/// <summary>One task. Its flags are 1 for yes.</summary>
public sealed class TaskData
{
    private const int StateStep = 1_000_000;
    private const int TimedFirst = 100_000;

    public int id;
    public int childId;
    public string? content;

    /// <summary>A <see cref="TaskType"/>.</summary>
    public int type;
    public int repeatable;

    /// <summary>The parent must accept the finished task.</summary>
    public int checkable;

    /// <summary>The week days on which it is due, Monday 1 to Sunday 7. Without any it is for today only.</summary>
    public List<int> repetitionMode = [];

    /// <summary>"HH:MM:SS", or empty.</summary>
    public string? beginTime;
    public string? endTime;
    public string? categoryId;
    public string? yuSuanState;

    /// <summary>A <see cref="TaskState"/>.</summary>
    public int state;

    /// <summary>Today's reward has been paid.</summary>
    public int giveReward;

    /// <summary>The child has not yet seen that it became due.</summary>
    public int newTip;

    private int sort;

    public TimeHMS GetBeginTimeHMS() => new(beginTime);

    public TimeHMS GetEndTimeHMS() => new(endTime);

    public int GetSort() => sort;

    /// <summary>
    /// Lists show larger keys first: to do, waiting, done, the rest; within each, timed tasks and earlier ones first.
    /// </summary>
    public int ResetSort(bool isToday)
    {
        var rank = !isToday ? 0 : state switch
        {
            TaskState.ToDo => 3,
            TaskState.WaitingForCheck => 2,
            TaskState.Done => 1,
            _ => 0,
        };
        var timeLeftInDay = (int)TimeSpan.SecondsPerDay - GetBeginTimeHMS().SumSecond;
        return sort = (rank * StateStep) + (type == TaskType.Timed ? TimedFirst : 0) + timeLeftInDay;
    }

    public TaskData Copy()
    {
        var copy = (TaskData)MemberwiseClone();
        copy.repetitionMode = [.. repetitionMode];
        return copy;
    }
}

/// <summary>A child's tasks, the pocket-money rule, and the rewards that wait for the child to see them.</summary>
public sealed class TaskBaseData : ChildRecord
{
    /// <summary>0 until the child's first task.</summary>
    public int LastTaskId;
    public OrderedDictionary<int, TaskData> TaskDic = [];

    /// <summary>1 when a finished task also pays <see cref="yuSuanGiveCount"/> of pocket money.</summary>
    public int yuSuanState;
    public int yuSuanGiveCount = 1;
    public OrderedDictionary<int, BagData> delayReward = [];
}
