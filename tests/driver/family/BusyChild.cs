/*
 * Stores children and their records through the server's API, with no device open yet in
 * NewFamily; Fill needs an account without a child called Name, as the edits find the child by
 * name and accept only one match.
 */
namespace Obrek.Testing;

/// <summary>The fullest home that a child can have, for pictures and for the benchmark.</summary>
public static class BusyChild
{
    public const string Name = "小明";

    private const int Tasks = 20;
    private const int Habits = 8;

    public static Family NewFamily()
    {
        var family = new Family();
        Fill(family.Account);
        return family;
    }

    /// <summary>Five children, the first of them with twenty tasks, eight habits and all four bubbles.</summary>
    public static void Fill(Account account)
    {
        // Added first, because a new device opens the first child.
        account.AddChild(Name);
        foreach (var (i, name) in new[] { "朵朵", "欧阳小豆豆", "乐乐", "Amy" }.Index()) account.AddChild(name, 2 - (i % 2), $"{i + 1}");
        for (var i = 1; i <= Tasks; i++)
        {
            // The callback runs once AddTask has set the id, counting from 1 for a new child:
            // begin times go from 04:30 to 23:30.
            account.AddTask(Name, i == 2 ? "把今天学到的古诗背给爸爸妈妈听一遍" : $"第{i}件小事", task =>
            {
                (task.categoryId, task.newTip, task.beginTime) = ($"{task.id}", 1, $"{task.id + 3:D2}:30:00");
                // Tasks 1 to 9 are timed, 10 to 20 untimed.
                task.type = task.id < Tasks / 2 ? TaskType.Timed : TaskType.Untimed;
            });
        }
        account.Edit<TaskBaseData>(Name, tasks => tasks.delayReward[RewardId.LoveCoins] = new BagData { id = RewardId.LoveCoins, count = 4 });
        account.Edit<XiGuanBaseData>(Name, habits =>
        {
            for (var id = 1; id <= Habits; id++) habits.XiGuanDic[id] = new XiGuanData { id = id, isOpen = 1, cd = 30, needCount = 3 };
        });
        account.SendBox(Name, 1, "遥控小汽车", "恐龙百科全书", "一大盒冰淇淋", "新裙子", "去动物园");
        account.Edit<LiwuBaseData>(Name, box => (box.haveKeyCount, box.isShowKey) = (1, 1));
    }
}
