namespace Obrek.App;

/// <summary>The bubbles above the pet's head, one for each pending tip.</summary>
public sealed class GameMainUiTipsUiUiController : HomePanel
{
    /// <summary>For one to four bubbles, where each of them floats.</summary>
    private static readonly Vector2[][] keyPos =
    [
        [new(0, 342)],
        [new(-107, 342), new(107, 342)],
        [new(-150, 280), new(0, 342), new(150, 280)],
        [new(-150, 280), new(-55, 342), new(55, 342), new(150, 280)],
    ];

    private readonly List<GameMainUserTipsCellUiController> cellList = [];
    private List<TipsData> lastTipsDatas = [];

    public static GameMainUiTipsUiUiController Create(GameMainUiController fromUi) =>
        Create<GameMainUiTipsUiUiController>(fromUi, fromUi._view.TipsUiGroupTransform);

    /// <summary>While the same tips are pending, the bubbles float on undisturbed.</summary>
    public void ResetUi()
    {
        var tips = UserAnimModel.Instance.GetTipsDataList(keyPos.Length);
        if (tips.Select(tip => tip.LocalTipsType).SequenceEqual(lastTipsDatas.Select(tip => tip.LocalTipsType))) return;
        lastTipsDatas = tips;
        CommonUtils.DestroyAllChildren(_view.UserTipsGroupTransform);
        cellList.Clear();
        foreach (var tip in tips)
        {
            var config = UserConfigMgr.Instance.GetTipsCfg((int)tip.LocalTipsType);
            if (string.IsNullOrEmpty(config.icon)) continue;
            var bubble = GameMainUserTipsCellUiController.Create(this, _view.UserTipsGroupTransform);
            bubble.SetData(tip, config);
            cellList.Add(bubble);
        }
        foreach (var (slot, bubble) in cellList.Index()) bubble._view.ButtonTransform.LocalPosition = keyPos[cellList.Count - 1][slot];
    }
}
