namespace Obrek.App;

/// <summary>One gift of the box, as a picture to pick.</summary>
public sealed class LiwuSelectCellUiController : UIPanel<LiwuSelectCellUiView>
{
    private LiwuSelectDialogController _fromUi = null!;
    private LiwuData _giftData = null!;

    public static LiwuSelectCellUiController Create(LiwuSelectDialogController fromUi, Node parent)
    {
        var cell = Create<LiwuSelectCellUiController>(parent);
        cell._fromUi = fromUi;
        return cell;
    }

    public void SetData(LiwuData giftData) => _giftData = giftData;

    protected override void PrivateAwake() => _view.Toggle_.TurnedOn += () => _fromUi.OnCellClick(_giftData);

    protected override void Start() => _view.ImageImage.Sprite = Icons.Gift(_giftData.category);
}
