namespace Obrek.App;

/// <summary>Puts what the child has earned into the bag and shows it.</summary>
public static class Payout
{
    /// <summary>Pays all of the rewards and saves the bag, or pays none and says why.</summary>
    public static bool Pay(IReadOnlyCollection<BagData> rewards)
    {
        if (rewards.Count == 0) return true;
        var bag = UserBagModel.Instance;
        if (!rewards.All(reward => bag.GetBagData(reward.id).CanAdd(reward.count)))
        {
            SayBagIsFull();
            return false;
        }
        foreach (var reward in rewards) bag.AddReward(reward.id, reward.count);
        bag.SaveDataToServer();
        Show(rewards);
        return true;
    }

    public static CommonGetRewardDialogController Show(params IEnumerable<BagData> rewards) =>
        CommonGetRewardDialogController.OpenWindow(
            [.. rewards.Select(reward => CommonGetRewardDialogController.RewardToCommonGetRewardData(reward.id, reward.count))]);

    public static void SayBagIsFull() => NoticeDialogController.Show("背包已经装不下啦");
}
