namespace Obrek.App;

/// <summary>A developer command: its caption, and what it does with the texts of the dialog's two fields.</summary>
public sealed record DebugCfg(string TitleStr, Action<string, string> ClickCallBack);

// The developer commands. With no child open the models hand out records that belong to nobody, so nothing changes.
public sealed partial class DebugModel
{
    public List<DebugCfg> GetCfg() =>
    [
        new("隐藏Debug按钮", static (_, _) => ShowButton(false)),
        new("修改宝箱钥匙\n参数1:钥匙数量", static (count, _) => SetKeys(count)),
        new("家长端无验证码登录", static (_, _) => BigLoginUiController.GetWindow()?.OnDebugLoginClick()),
        new("登录界面", static (_, _) => SceneFsm.mInstance.ChangeScene(SceneType.BigLogin)),
        new("隐私协议", static (_, _) => BigYinSiDialogController.OpenWindow()),
        new("强制跨天刷新", static (_, _) => UserModel.Instance.ForceDayChange()),
        new("增加物品", AddItem),
        new("重置二级密码", static (_, _) => BigSetPasswordDialogController.OpenWindow()),
        new("所有习惯立即结束cd", static (_, _) => EndCoolDowns()),
        new("打开调试控制台", static (_, _) => LogConsole.StartOn(UIRoot.Instance.mUICanvasScaler.Node)),
        new("清空教育的观看记录", static (_, _) => DataModel.Instance.GetBabyData()?.jiaoYuBaseData = new JiaoYuBaseData()),
    ];

    private static void SetKeys(string countText)
    {
        if (!int.TryParse(countText, out var count) || count < 0) return;
        LiwuModel.Instance.Record.haveKeyCount = count;
        LiwuModel.Instance.SaveDataToServer();
    }

    private static void AddItem(string idText, string countText)
    {
        // The popup announces a gain, and a bag holds no debts.
        if (!int.TryParse(idText, out var id) || !int.TryParse(countText, out var count) || count < 1) return;
        if (!UserConfigMgr.Instance.HasRewardCfg(id) || !UserBagModel.Instance.AddReward(id, count)) return;
        CommonGetRewardDialogController.OpenWindow([CommonGetRewardDialogController.RewardToCommonGetRewardData(id, count)]);
        UserBagModel.Instance.SaveDataToServer();
    }

    private static void EndCoolDowns()
    {
        foreach (var habit in XiGuanModel.Instance.Record.XiGuanDic.Values) habit.nextTime = 0;
        XiGuanModel.Instance.SaveDataToServer();
    }
}
