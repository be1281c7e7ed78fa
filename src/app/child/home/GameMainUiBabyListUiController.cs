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

    /// <summary>
    /// While a switch waits for the child's records, the screen still shows the child that was open, and a tap on it
    /// would act on the new one, where the same task id is another task. The waiting overlay may give up first.
    /// </summary>
    public void HoldTaps(bool isHeld) => _view.ROOTTransform.IgnoresInput = isHeld;
}
