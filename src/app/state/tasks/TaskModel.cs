namespace Obrek.App;

/// <summary>The open child's tasks. An operation on a task that has gone meanwhile changes nothing.</summary>
public sealed class TaskModel() : RecordModel<TaskModel, TaskBaseData>("Task")
{
    public const int FinishTaskGiveYuSuanId = RewardId.PocketMoney;
    public const int FinishTaskGiveTokenId = RewardId.LoveCoins;
    public const int FinishTaskGiveTokenNum = 2;

    public TaskBaseData GetTaskBaseData() => Record;

    public TaskData? GetTaskData(int taskId) => Record.TaskDic.GetValueOrDefault(taskId);

    /// <summary>Adds the task under the next id; the caller saves. A child's first task starts its day changes.</summary>
    public void AddTask(TaskData taskData)
    {
        if (OpenChild is null) return;
        var isFirst = Record.LastTaskId == 0;
        var today = CommonUtils.Today;
        taskData.id = ++Record.LastTaskId;
        Record.TaskDic[taskData.id] = taskData;
        if (isFirst) UserModel.Instance.ScheduleNextDayChange(today);
        if (TryAddTodayTask(taskData, CommonUtils.WeekNumOf(today))) taskData.newTip = 1;
    }

    /// <summary>Stores a changed task and makes its state fit its week days.</summary>
    public void MdfTask(TaskData taskData, bool isSave)
    {
        if (!Record.TaskDic.ContainsKey(taskData.id)) return;
        Record.TaskDic[taskData.id] = taskData;
        if (!TryAddTodayTask(taskData, CommonUtils.GetCurWeekNum())) taskData.state = TaskState.NotDue;
        if (isSave) SaveDataToServer();
    }

    public void DeleteTask(int taskId)
    {
        if (Record.TaskDic.Remove(taskId)) SaveDataToServer();
    }

    /// <summary>
    /// Credits today's reward for the task, once. It waits in the record until the child's client pays it; the caller
    /// saves.
    /// </summary>
    public void GrantDelayedReward(TaskData taskData)
    {
        if (taskData.giveReward != 0) return;
        Credit(FinishTaskGiveTokenId, FinishTaskGiveTokenNum);
        if (Record.yuSuanState == 1) Credit(FinishTaskGiveYuSuanId, Record.yuSuanGiveCount);
        taskData.giveReward = 1;

        void Credit(int rewardId, int count)
        {
            var waiting = Record.delayReward.GetOrAdd(rewardId, () => new BagData { id = rewardId });
            if (waiting.CanAdd(count)) waiting.count += count;
        }
    }

    /// <summary>Gives the default tasks to a child that never had a task.</summary>
    public void TryInitTaskDefault()
    {
        if (Record.LastTaskId > 0) return;
        foreach (var task in TaskConfgMgr.Instance.TaskDefaultCfgList) AddTask(task.Copy());
        SaveDataToServer();
    }

    /// <summary>Makes the tasks those of <paramref name="today"/>, as the day change read it.</summary>
    public void NewDayResetData(DateTime today)
    {
        var weekDay = CommonUtils.WeekNumOf(today);
        foreach (var (id, task) in Record.TaskDic.ToList())
        {
            (task.state, task.giveReward, task.newTip) = (TaskState.NotDue, 0, 0);
            if (task.repetitionMode.Count == 0) Record.TaskDic.Remove(id);
            else TryAddTodayTask(task, weekDay);
        }
        SaveDataToServer();
    }

    protected override ref TaskBaseData RecordOf(BabyData child) => ref child.taskBaseData;

    /// <summary>Whether the task is due today. If so, it is to do unless it is further along.</summary>
    private static bool TryAddTodayTask(TaskData task, int weekDay)
    {
        var isDue = task.repetitionMode.Count == 0 || task.repetitionMode.Contains(weekDay);
        if (isDue && task.state == TaskState.NotDue) task.state = TaskState.ToDo;
        return isDue;
    }
}
