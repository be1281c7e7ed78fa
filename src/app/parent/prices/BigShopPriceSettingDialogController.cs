/*
 * Edits up to four numbers of one shop item: minutes, price, daily limit and cash value.
 * PrivateAwake ties each type to its group of controls, Start shows the groups that the item's
 * setType names, and Save writes back just those types before it redraws an open price list.
 * OpenWindow must set the three item fields before Start runs, since Start reads them all.
 */
namespace Obrek.App;

/// <summary>Sets what a shop item costs and what it is worth. The picked numbers live in the labels until OK.</summary>
public sealed class BigShopPriceSettingDialogController : PopupWindow<BigShopPriceSettingDialogView>
{
    /// <summary>
    /// Save looks groups up here by the types in setType, so a type newly used in a config needs an
    /// AddGroup call too, or the lookup throws.
    /// </summary>
    private readonly Dictionary<ItemSettingCfg.setTypeEnum, BigShopPriceSettingDialogSetGroupView> _setGroupViews = [];
    private RewardCfg _rewardCfg = null!;
    private ItemSettingData _itemSettingData = null!;
    private ItemSettingCfg _itemSettingCfg = null!;

    public static BigShopPriceSettingDialogController OpenWindow(ItemSettingCfg itemSettingCfg)
    {
        var window = Open<BigShopPriceSettingDialogController>();
        window._itemSettingCfg = itemSettingCfg;
        window._rewardCfg = UserConfigMgr.Instance.GetRewardCfg(itemSettingCfg.id);
        window._itemSettingData = ItemSettingModel.Instance.GetItemSettingData(itemSettingCfg.id);
        return window;
    }

    public static BigShopPriceSettingDialogController? GetWindow() =>
        UIManager.Instance.GetUIWindow<BigShopPriceSettingDialogController>();

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseWithTween;
        _view.OKButtonButton.Clicked += Save;
        AddGroup(SettingType.Minutes, _view.xxSetGroup1View, [10, 30, 60, 90, 120]);
        AddGroup(SettingType.Price, _view.xxSetGroup2View, [10, 15, 20, 25, 30, 35, 45, 50]);
        AddGroup(SettingType.DailyLimit, _view.xxSetGroup3View, [1, 2, 3, 4, 5]);
        AddGroup(SettingType.CashValue, _view.xxSetGroup4View, [1, 5, 10, 30, 60, 90, 120, 180]);
    }

    protected override void Start()
    {
        _view.nameTextText.Value = _rewardCfg.name;
        _view.descTextText.Value = _rewardCfg.GetDesc();
        foreach (var (type, group) in _setGroupViews)
        {
            // An item with only Price and DailyLimit shows groups 2 and 3. The hidden ones are
            // filled as well, but Save skips them.
            group.transform.Active = _itemSettingCfg.setType.Contains(type);
            group.TextText.Number = _itemSettingData.GetValueByType(type);
        }
    }

    /// <summary>
    /// The options limit only what can be picked: a stored price of 12 is still shown, and saved
    /// again as 12 if nothing else is picked.
    /// </summary>
    private void AddGroup(ItemSettingCfg.setTypeEnum type, BigShopPriceSettingDialogSetGroupView group, int[] options)
    {
        _setGroupViews[type] = group;
        group.PickButton.Clicked += () => BigSelectBirthdayDialogController.PickInto(group.TextText, options);
    }

    private void Save()
    {
        // A purchase pushed while the dialog was open has replaced the record, and the setting with it.
        _itemSettingData = ItemSettingModel.Instance.GetItemSettingData(_itemSettingCfg.id);
        // Sets all the values first, so that the one MdfXiGuan call below saves them together.
        foreach (var type in _itemSettingCfg.setType) _itemSettingData.SetValueByType(type, _setGroupViews[type].TextText.Number);
        ItemSettingModel.Instance.MdfXiGuan(_itemSettingData, isSave: true);
        // Any link may be null, for example while the gift page is shown; a price page made later
        // reads the saved values itself.
        BigGameMainUiController.Get()?.uiRewardUiController?.uiShopPriceUiController?.ResetUi();
        CloseWithTween();
    }
}
