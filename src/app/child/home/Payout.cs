namespace Obrek.App;

/// <summary>Puts what the child has earned into the bag and shows it.</summary>
public static class Payout
{
    /// <summary>
    /// Pays all of the rewards and saves the bag, or pays none and says why. A count below 1, which only a damaged
    /// record holds, is left out: paying never takes anything away.
    /// </summary>
    public static bool Pay(IEnumerable<BagData> rewards)
    {
        List<BagData> paid = [.. rewards.Where(reward => reward.count > 0)];
        if (paid.Count == 0) return true;
        var bag = UserBagModel.Instance;
        if (!paid.TrueForAll(reward => bag.GetBagData(reward.id).CanAdd(reward.count)))
        {
            SayBagIsFull();
            return false;
        }
        foreach (var reward in paid) bag.AddReward(reward.id, reward.count);
        bag.SaveDataToServer();
        Show(paid);
        return true;
    }

    public static CommonGetRewardDialogController Show(params IEnumerable<BagData> rewards) =>
        CommonGetRewardDialogController.OpenWindow(
            [.. rewards.Select(reward => CommonGetRewardDialogController.RewardToCommonGetRewardData(reward.id, reward.count))]);

    public static void SayBagIsFull() => NoticeDialogController.Show("背包已经装不下啦");
}
