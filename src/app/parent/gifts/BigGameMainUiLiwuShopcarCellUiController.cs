/*
 * Draws one cart gift with a tick and a delete button; the gift page creates it, fills it through
 * SetData, reads IsTicked when sending, and gets the delete request through AskToDelete.
 */
namespace Obrek.App;

/// <summary>One gift in the cart.</summary>
public sealed class BigGameMainUiLiwuShopcarCellUiController : UIPanel<BigGameMainUiLiwuShopcarCellUiView>
{
    public LiwuData LiwuData = null!;

    private BigGameMainUiLiwuUiController _fromUi = null!;

    /// <summary>The gift is to go into the box.</summary>
    public bool IsTicked => _view.SendToggle.IsOn;

    public static BigGameMainUiLiwuShopcarCellUiController Create(Node parent) => Create<BigGameMainUiLiwuShopcarCellUiController>(parent);

    public void SetData(BigGameMainUiLiwuUiController fromUi, LiwuData data) => (_fromUi, LiwuData) = (fromUi, data);

    /// <summary>
    /// Both fields are read at the click, so this can be wired before SetData has filled them.
    /// </summary>
    protected override void PrivateAwake() => _view.DeleteButtonButton.Clicked += () => _fromUi.AskToDelete(LiwuData);

    protected override void Start()
    {
        _view.IconImageImage.Sprite = Icons.Gift(LiwuData.category);
        _view.NameTextText.Value = LiwuData.giftName;
    }
}
