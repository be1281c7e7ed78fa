/*
 * Checks the configuration tables against each other, against the ids that the code names, and
 * against the resources that they point to. Each test first makes a device that does not boot,
 * then Tables reads both tables through Boot.Resources. The first test follows ids from row to
 * row, and the second builds resource paths from rows and has AllLoad load them. A row that breaks
 * a link fails here by name or id.
 */
namespace Obrek.Tests;

public sealed class ShippedTablesTests
{
    /// <summary>
    /// The code uses these ids as constants, so a missing row would not show up by comparing the
    /// tables alone.
    /// </summary>
    private static readonly int[] RewardsOfTheRules =
        [RewardId.PocketMoney, RewardId.LoveCoins, RewardId.CashCoupon, RewardId.DefaultSkin, RewardId.DefaultRoom, RewardId.Key];

    [Fact]
    public void Every_id_that_the_tables_or_the_rules_name_has_its_row()
    {
        using var app = new Driver(new() { Boots = false });
        var (user, tasks) = Tables();
        // Building the dictionary throws on a duplicate id, so this line also proves that the
        // reward ids are unique.
        var rewards = user.RewardCfg.ToDictionary(row => row.id, row => row.type);
        var named = RewardsOfTheRules.Concat(user.DefaultRewardCfg.Select(row => row.id))
            .Concat(user.GameShopCfg.Select(row => row.tokenType));
        Assert.Empty(named.Except(rewards.Keys));
        // The lookup throws if a shop row has no reward row, which is why the shop's own ids are
        // not in the list above.
        Assert.All(user.GameShopCfg, row => Assert.Equal(rewards[row.id], row.type));

        var coupons = user.GameShopCfg.Where(row => row.type == RewardCfg.TypeEnum.Quan);
        // Compares the sequences, so the settings must list the same coupons in the same order as
        // the shop.
        Assert.Equal(coupons.Select(row => row.id), user.ItemSettingCfg.Select(row => row.id));
        Assert.All(user.ItemSettingCfg, row => Assert.Equal(row.setType.Count, row.typeValue.Count));
        Assert.All(user.ItemSettingCfg, row => Assert.Contains(SettingType.Price, row.setType));
        Assert.Contains(SettingType.CashValue, user.ItemSettingCfg.Single(row => row.id == RewardId.CashCoupon).setType);
        // A task names its category as text while the type rows have numbers, so the numbers are
        // turned into text first.
        Assert.Empty(tasks.TaskDefaultCfg.Select(task => task.categoryId).Except(tasks.TaskTypeCfg.Select(row => $"{row.id}")));
        Assert.All(tasks.TaskDefaultCfg, IsUsable);
        Assert.Equal([1, 2, 3], tasks.TaskTypeCfg.Select(row => row.type).Distinct().Order());
        Assert.All(tasks.XiGuanDefaultCfg, habit => Assert.True(habit is { needCount: > 0, cd: >= 0 }, habit.name));

        // Reads the constants by reflection, so a voice line added to the class later is covered
        // without a change here.
        var lines = typeof(VoiceLine).GetFields().Select(line => (int)line.GetValue(null)!)
            .Concat(Enum.GetValues<LocalTipsType>().Cast<int>());
        Assert.Empty(lines.Except(user.TipsCfg.Select(row => row.id)));
    }

    [Fact]
    public void Every_picture_clip_and_pet_that_the_tables_name_loads()
    {
        using var app = new Driver(new() { Boots = false });
        var (user, tasks) = Tables();
        IEnumerable<int> Rewards(RewardCfg.TypeEnum type) => user.RewardCfg.Where(row => row.type == type).Select(row => row.id);

        AllLoad<Sprite>(user.RewardCfg.Select(row => $"Icon/bagicon/Item_Icon_{row.id}"));
        AllLoad<Sprite>(user.RewardCfg.Select(row => $"Icon/bagicon/Item_Icon_{row.id}_big"));
        AllLoad<Sprite>(Rewards(RewardCfg.TypeEnum.BackGround).Select(id => $"Icon/RoomBg/home_bg_{id}"));
        // A tip may have no icon; an empty name would only give the path of the folder.
        AllLoad<Sprite>(user.TipsCfg.Where(row => row.icon != "").Select(row => $"Image/GameMain/{row.icon}"));
        AllLoad<Sprite>(tasks.TaskTypeCfg.Select(row => $"Icon/TaskIcon/{row.icon}"));
        AllLoad<Sprite>(tasks.XiGuanDefaultCfg.Select(row => $"Icon/TaskIcon/{row.icon}"));
        AllLoad<Template>(Rewards(RewardCfg.TypeEnum.PeiSkin).Select(id => $"Prefab/GameMain/UserSkin_{id}"));
        AllLoad<AudioClip>(user.TipsCfg.Select(row => $"Audios/Sound/man/{row.soundName}"));
        AllLoad<AudioClip>(user.TipsCfg.Select(row => $"Audios/Sound/women/{row.soundName}"));
    }

    /// <summary>A default task as the task editor would have saved it.</summary>
    private static void IsUsable(TaskData task)
    {
        // The pattern accepts 23:59:59 and refuses 24:00:00. It ends in \z because $ would let a
        // trailing line break pass.
        Assert.All([task.beginTime, task.endTime], time => Assert.Matches(@"^([01]\d|2[0-3]):[0-5]\d:[0-5]\d\z", time));
        // The end must be later on the same day, so a task cannot run past midnight or have no
        // length.
        Assert.True(task.GetBeginTimeHMS().SumSecond < task.GetEndTimeHMS().SumSecond, task.content);
        Assert.All(task.repetitionMode, day => Assert.InRange(day, 1, 7));
        Assert.Equal(task.repetitionMode.Count > 0 ? 1 : 0, task.repeatable);
        Assert.Contains(task.type, new[] { TaskType.Timed, TaskType.Untimed });
        Assert.False(string.IsNullOrWhiteSpace(task.content));
    }

    private static void AllLoad<T>(IEnumerable<string> paths) where T : class, IResource<T>
    {
        // Assert.All passes on an empty sequence, so a filter that matches no row would otherwise
        // go unnoticed.
        Assert.NotEmpty(paths);
        Assert.All(paths, path => Assert.NotNull(Boot.Resources.Load<T>(path)));
    }

    private static (UserTables, TaskTables) Tables() => (Read<UserTables>("Config/User"), Read<TaskTables>("Config/Task"));

    private static T Read<T>(string path) where T : class => JsonHelper.Deserialize<T>(Boot.Resources.Load<TextAsset>(path)!.Text)!;
}
