namespace Obrek.App;

/// <summary>One gift of the box, as a picture to pick.</summary>
public sealed class LiwuSelectCellUiController
    : OwnedCell<LiwuSelectCellUiController, LiwuSelectCellUiView, LiwuSelectDialogController>
{
    private LiwuData _giftData = null!;

    public void SetData(LiwuData giftData) => _giftData = giftData;

    protected override void PrivateAwake() => _view.Toggle_.TurnedOn += () => _fromUi.OnCellClick(_giftData);

    protected override void Start() => _view.ImageImage.Sprite = Icons.Gift(_giftData.category);
}
