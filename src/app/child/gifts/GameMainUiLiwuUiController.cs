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
    private static LiWuStateEnum State => (LiWuStateEnum)LiwuModel.Instance.Record.boxState;

    public static GameMainUiLiwuUiController Create(GameMainUiController fromUi)
    {
        var view = fromUi._view;
        var panel = Create<GameMainUiLiwuUiController>(fromUi, view.GiftPanelTransform);
        panel.Wire(view.NoBoxButtonButton, LiWuStateEnum.noLiwu, panel.ToggleNoBoxText);
        panel.Wire(view.SelectBoxButtonButton, LiWuStateEnum.selecting, () => LiwuSelectDialogController.OpenWindow(LiwuSelectDialogController.Choose));
        panel.Wire(view.BoxButton, LiWuStateEnum.selected, () =>
        {
            if (!LiwuModel.Instance.TryPlayLiwuOpen()) LiwuSelectDialogController.OpenWindow(LiwuSelectDialogController.ShowChosen);
        });
        return panel;
    }

    public void ResetUi()
    {
        var box = LiwuModel.Instance.Record;
        var state = State;
        _view.NoBoxGroupTransform.Active = state == LiWuStateEnum.noLiwu;
        _view.SelectBoxGroupTransform.Active = state == LiWuStateEnum.selecting;
        _view.BoxGroupTransform.Active = state == LiWuStateEnum.selected;
        _view.keyTextText.Value = $"{box.haveKeyCount}/{box.unlockKeys}";
    }

    protected override void Start() => _view.NoBoxTextTransform.Active = false;

    // A pushed gift record leaves the box as it was drawn, so the box that the child taps may be gone by now: it would
    // say that it is empty when the parent has just sent one. It shows what the record holds instead.
    private void Wire(Button button, LiWuStateEnum drawn, Action action) => button.Clicked += () =>
    {
        if (State == drawn) action();
        else ResetUi();
    };

    private void ToggleNoBoxText()
    {
        var bubble = _view.NoBoxTextTransform;
        bubble.Active = !bubble.Active;
        if (bubble.Active) UserAnimModel.Instance.PlaySound(VoiceLine.NoBox);
    }
}
