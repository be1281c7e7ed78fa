namespace Obrek.Testing;

/// <summary>What a child does at home.</summary>
public static class ChildSteps
{
    public static Node ChildTask(this Driver app, string content) => app.Cell("GameMainUiTaskCellUi", content);

    public static Node ChildHabit(this Driver app, string name) => app.Cell("GameMainUiXiGuanCellUi", name);

    public static Driver FinishTask(this Driver app, string content) => app.Tap(app.ChildTask(content), "FinishButton");

    /// <summary>The reward popup's entries, such as "爱心币+2", which the child then takes.</summary>
    public static List<string> TakeRewards(this Driver app)
    {
        List<string> rewards = [.. app.FindAll("CommonGetRewardCellUi").Select(cell => string.Concat(app.Texts(cell)))];
        app.TapText("收下啦");
        return rewards;
    }

    /// <summary>The bubbles above the pet, from left to right.</summary>
    public static List<Node> Bubbles(this Driver app) => app.FindAll("GameMainUserTipsCellUi/__Button");

    /// <summary>Taps the slot of the open bag that holds this reward.</summary>
    public static Driver PickInBag(this Driver app, int rewardId) =>
        app.Tap(app.FindAll("UserBagCellUi").Single(slot => slot.Get<UserBagCellUiController>()!._rewardCfg.id == rewardId));

    /// <summary>Puts a gift box of these gifts on the server, as the parent's device would.</summary>
    public static void SendBox(this Account account, string name, int unlockKeys, params string[] gifts) =>
        account.Edit<LiwuBaseData>(name, box =>
        {
            foreach (var gift in gifts)
            {
                var id = ++box.LastLiwuId;
                box.LiwuDic[id] = new LiwuData { id = id, giftName = gift, category = id, sendChild = GiftPlace.Box };
            }
            (box.boxState, box.unlockKeys, box.haveKeyCount) = (BoxState.Sent, unlockKeys, 0);
        });
}
