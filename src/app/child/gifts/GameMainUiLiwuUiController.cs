namespace Obrek.App;

/// <summary>The three looks of the gift box.</summary>
public enum LiWuStateEnum
{
    noLiwu = BoxState.None,
    selecting = BoxState.Sent,
    selected = BoxState.Chosen,
}

/// <summary>The gift box in the child's room: asleep, wrapped for a choice, or locked with its count of keys.</summary>
public sealed class GameMainUiLiwuUiController : HomePanel
{
    public static GameMainUiLiwuUiController Create(GameMainUiController fromUi)
    {
        var view = fromUi._view;
        var panel = Create<GameMainUiLiwuUiController>(fromUi, view.GiftPanelTransform);
        view.NoBoxButtonButton.Clicked += panel.ToggleNoBoxText;
        view.SelectBoxButtonButton.Clicked += () => LiwuSelectDialogController.OpenWindow(LiwuSelectDialogController.Choose);
        view.BoxButton.Clicked += () =>
        {
            if (!LiwuModel.Instance.TryPlayLiwuOpen()) LiwuSelectDialogController.OpenWindow(LiwuSelectDialogController.ShowChosen);
        };
        return panel;
    }

    public void ResetUi()
    {
        var box = LiwuModel.Instance.Record;
        var state = (LiWuStateEnum)box.boxState;
        _view.NoBoxGroupTransform.Active = state == LiWuStateEnum.noLiwu;
        _view.SelectBoxGroupTransform.Active = state == LiWuStateEnum.selecting;
        _view.BoxGroupTransform.Active = state == LiWuStateEnum.selected;
        _view.keyTextText.Value = $"{box.haveKeyCount}/{box.unlockKeys}";
    }

    protected override void Start() => _view.NoBoxTextTransform.Active = false;

    private void ToggleNoBoxText()
    {
        var bubble = _view.NoBoxTextTransform;
        bubble.Active = !bubble.Active;
        if (bubble.Active) UserAnimModel.Instance.PlaySound(VoiceLine.NoBox);
    }
}
