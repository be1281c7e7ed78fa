/*
 * Shows one shop item's price, daily limit and switch. SetData must run before Start: it keeps the
 * item's config, finds the reward with the same id for the name and icon, and takes the setting
 * from ItemSettingModel. The switch saves at once, while the edit button hands only the config to
 * the dialog, which finds the setting itself.
 */
namespace Obrek.App;

/// <summary>One shop item in the parent's list, with its switch and its edit button.</summary>
public sealed class BigGameMainUiShopPriceCellUiController : UIPanel<BigGameMainUiShopPriceCellUiView>
{
    public BigGameMainUiShopPriceUiController ListUi = null!;

    private RewardCfg _rewardCfg = null!;
    private ItemSettingData _itemSettingData = null!;
    private ItemSettingCfg _itemSettingCfg = null!;

    public static BigGameMainUiShopPriceCellUiController Create(Node parent) => Create<BigGameMainUiShopPriceCellUiController>(parent);

    public void SetData(BigGameMainUiShopPriceUiController listUi, ItemSettingCfg itemSettingCfg)
    {
        (ListUi, _itemSettingCfg) = (listUi, itemSettingCfg);
        _rewardCfg = UserConfigMgr.Instance.GetRewardCfg(itemSettingCfg.id);
        TakeSettingAgain();
    }

    protected override void PrivateAwake()
    {
        _view.MdfButtonButton.Clicked += () => BigShopPriceSettingDialogController.OpenWindow(_itemSettingCfg);
        _view.OpenButtonButton.Clicked += SwitchOnOrOff;
    }

    protected override void Start()
    {
        _view.nameTextText.Value = _rewardCfg.name;
        // Drawn once: after an edit the dialog has the list rebuilt with new cells, so these
        // labels are not updated in place.
        _view.priceTextText.Value = $"消耗爱心币: {_itemSettingData.GetValueByType(SettingType.Price)} 个";
        _view.dayLimitTextText.Value = $"每天最多兑换: {_itemSettingData.GetValueByType(SettingType.DailyLimit)} 次";
        _view.CheckmarkTransform.Active = _itemSettingData.isOpen == 1;
        _view.IconImage.Sprite = Icons.Item(_rewardCfg.id);
    }

    /// <summary>
    /// A pushed purchase replaces the setting objects, and a switch made on an old one would be
    /// lost.
    /// </summary>
    private ItemSettingData TakeSettingAgain() => _itemSettingData = ItemSettingModel.Instance.GetItemSettingData(_itemSettingCfg.id);

    private void SwitchOnOrOff()
    {
        var setting = TakeSettingAgain();
        // 0 becomes 1, and any other value becomes 0.
        setting.isOpen = setting.isOpen == 0 ? 1 : 0;
        _view.CheckmarkTransform.Active = setting.isOpen == 1;
        ItemSettingModel.Instance.MdfXiGuan(setting, isSave: true);
    }
}
