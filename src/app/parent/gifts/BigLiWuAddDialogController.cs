/*
 * Takes a name and one of six categories and adds the gift through LiwuModel; closing without OK
 * adds nothing. After an add, the home window redraws its current tab, so an open cart shows the
 * new gift.
 */
namespace Obrek.App;

/// <summary>Adds a gift to the open child's cart.</summary>
public sealed class BigLiWuAddDialogController : PopupWindow<BigLiWuAddDialogView>
{
    /// <summary>
    /// Starts at 1, so OK works before any toggle has reported; the six cells set 1 to 6 by their
    /// place in the array.
    /// </summary>
    private int _category = 1;

    public static BigLiWuAddDialogController Open() => Open<BigLiWuAddDialogController>();

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseWithTween;
        _view.OKButtonButton.Clicked += Add;
        BigLiWuAddDialogLiwuAddCellUiView[] categories =
        [
            _view.xxLiwuAddCellUi1View, _view.xxLiwuAddCellUi2View, _view.xxLiwuAddCellUi3View,
            _view.xxLiwuAddCellUi4View, _view.xxLiwuAddCellUi5View, _view.xxLiwuAddCellUi6View,
        ];
        foreach (var (index, cell) in categories.Index()) cell.ToggleToggle.TurnedOn += () => _category = index + 1;
    }

    private void Add()
    {
        var name = _view.NameInputField;
        if (name.Value == "")
        {
            name.Placeholder.Value = "必须输入礼物名称";
            return;
        }

        LiwuModel.Instance.AddTaskToShopcar(new LiwuData { giftName = name.Value, category = _category });
        CloseWithTween();
        BigGameMainUiController.Get()?.ResetPageUi(false);
    }
}
