namespace Obrek.Tests;

/// <summary>What a device's open child has at one moment, and the deeds that its records mark as rewarded.</summary>
/// <param name="Records">The objects that it was read from. A push or a fetch replaces them.</param>
/// <param name="Coins">In the bag, and waiting to be collected.</param>
/// <param name="Open">The coins that today's unfinished tasks and habits could still pay.</param>
internal sealed record Purse(int ChildId, object[] Records, long Day, long Coins, long Open, int Keys, IReadOnlyList<Deed> Deeds)
{
    public static Purse? Of(Handset device)
    {
        if (device.OpenChild is not { } child) return null;
        var (tasks, habits, bag) = (child.taskBaseData, child.xiGuanBaseData, child.bagBaseData);
        List<Deed> deeds =
        [
            .. tasks.TaskDic.Values.Where(task => task.giveReward == 1)
                .Select(task => new Deed("Task", $"task {task.id}", TaskModel.FinishTaskGiveTokenNum)),
            .. habits.XiGuanDic.Values.SelectMany(habit => Enumerable.Range(1, habit.hasCount)
                .Select(count => new Deed("XiGuan1", $"check-in {count} of habit {habit.id}", habit.giveToken2Count))),
            .. bag.giveDefault.Values
                .Select(gift => new Deed("UserBag", $"welcome {gift.id}", gift.id == RewardId.LoveCoins ? gift.count : 0)),
        ];
        object[] records = [tasks, habits, bag, child.liwuBaseData, child.userBaseData];
        var coins = CoinsIn(bag.BagDic) + CoinsIn(tasks.delayReward);
        var open = (tasks.TaskDic.Values.Count(task => task.giveReward == 0) * (long)TaskModel.FinishTaskGiveTokenNum)
            + habits.XiGuanDic.Values.Sum(habit => (long)Math.Max(0, habit.needCount - habit.hasCount) * Math.Max(0, habit.giveToken2Count));
        return new Purse(child.id, records, child.userBaseData.NextResetTaskTime, coins, open, child.liwuBaseData.haveKeyCount, deeds);
    }

    private static long CoinsIn(OrderedDictionary<int, BagData> rewards) => rewards.GetValueOrDefault(RewardId.LoveCoins)?.count ?? 0;
}

/// <summary>Something that is rewarded once a day, and the record that remembers it.</summary>
internal sealed record Deed(string AssetId, string Name, int Coins);
