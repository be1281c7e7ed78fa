namespace Obrek.App;

/// <summary>The child switcher: one button for each child of the account.</summary>
public sealed class GameMainUiBabyListUiController : HomePanel
{
    public readonly List<GameMainUiBabyButtonController> cellList = [];

    public static GameMainUiBabyListUiController Create(GameMainUiController fromUi) =>
        Create<GameMainUiBabyListUiController>(fromUi, fromUi._view.BabyListTransform);

    public void ResetBabyUI()
    {
        CommonUtils.DestroyAllChildren(Node);
        cellList.Clear();
        foreach (var child in DataModel.Instance.GetBabyList())
        {
            var button = GameMainUiBabyButtonController.Create(Node);
            button.SetData(this, child);
            cellList.Add(button);
        }
        ResetSelectState();
    }

    public void ResetSelectState() => cellList.ForEach(button => button.ResetSelectState());
}
