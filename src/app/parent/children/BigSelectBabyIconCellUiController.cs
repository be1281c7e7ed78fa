/*
 * Shows one avatar and, on a tap, hands its number to the owning dialog's callback before closing
 * that dialog.
 */
namespace Obrek.App;

/// <summary>One avatar to pick.</summary>
public sealed class BigSelectBabyIconCellUiController
    : OwnedCell<BigSelectBabyIconCellUiController, BigSelectBabyIconCellUiView, BigSelectBabyIconDialogController>
{
    private int _sex;
    private int _id;

    /// <summary>
    /// Needed before Start, which draws the picture from these two numbers.
    /// </summary>
    public void SetData(int sex, int id) => (_sex, _id) = (sex, id);

    protected override void PrivateAwake() => _view.Button_.Clicked += () =>
    {
        _fromUi._callback?.Invoke(_id);
        _fromUi.OnCloseButtonClick();
    };

    protected override void Start() => _view.Image_.Sprite = Icons.Avatar(_sex, $"{_id}");
}
