/*
 * Fills one course cell from its subject and opens the info page on a tap. SetData must run before
 * Start, which draws the cell once from the stored subject and purchase state.
 */
namespace Obrek.App;

/// <summary>A subject on the course tab. A tap opens its info page.</summary>
public sealed class BigGameMainUiKeChengCellUiController
    : OwnedCell<BigGameMainUiKeChengCellUiController, BigGameMainUiKeChengCellUiView, BigGameMainUiController>
{
    public JiaoYuKeMuCfg _config = null!;
    public int vipState;

    /// <summary>
    /// The purchase state is a snapshot; a purchase made later does not change the bought mark on
    /// this cell by itself.
    /// </summary>
    public void SetData(JiaoYuKeMuCfg config) => (_config, vipState) = (config, JiaoYuModel.Instance.GetBuyedState(config.subjectId));

    protected override void PrivateAwake() =>
        _view.InfoButtonButton.Clicked += () => KeChengInfoPageDialogController.OpenWindow(_config);

    protected override void Start()
    {
        _view.buyedTransform.Active = vipState == JiaoYuModel.Bought;
        _view.NameText.Value = _config.subjectName;
        _view.AgeText.Value = _config.AgeLine();
        _view.LaoshiText.Value = _config.ProviderLine();
        _view.YuanJiaText.Value = _config.ListPriceLine();
        _view.JiageText.Value = _config.PriceLine();
        RemotePicture.Show(_view.IconImage, _view.LoadImageTransform, _config.coverImgPath);
    }
}
