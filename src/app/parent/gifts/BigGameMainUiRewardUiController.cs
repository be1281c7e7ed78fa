namespace Obrek.App;

public enum GameMainUiRewardUiPage
{
    LiWu,
    ShopPrice,
}

/// <summary>The Reward tab: holds the gift page or the shop prices, and makes that sub-page anew on every redraw.</summary>
public sealed class BigGameMainUiRewardUiController : TabPage<BigGameMainUiRewardUiController, BigGameMainUiRewardUiView>
{
    public BigGameMainUiLiwuUiController? uiLiwuUiController;
    public BigGameMainUiShopPriceUiController? uiShopPriceUiController;
    public GameMainUiRewardUiPage _uiPage;

    /// <param name="resetData">The sub-page downloads its record first.</param>
    public void ResetUi(bool resetData)
    {
        UserModel.Instance.TryNewDayResetData();
        (uiLiwuUiController, uiShopPriceUiController) = (null, null);
        CommonUtils.DestroyAllChildren(_view.pageRootTransform);
        if (DataModel.Instance.LocalOpenBabyId == DataModel.None) return;

        if (_uiPage == GameMainUiRewardUiPage.LiWu)
        {
            uiLiwuUiController = BigGameMainUiLiwuUiController.Create(this);
            uiLiwuUiController.SetAllPageDisplay(false);
        }
        else
        {
            uiShopPriceUiController = BigGameMainUiShopPriceUiController.Create(this);
        }

        if (resetData)
        {
            uiLiwuUiController?.ResetUiFromNetwork();
            uiShopPriceUiController?.ResetUiFromNetwork();
        }
        else
        {
            RedrawSubPage();
        }
    }

    /// <summary>Redraws the present sub-page: one that began a download or asked a question may be gone by now.</summary>
    public void RedrawSubPage()
    {
        if (IsDestroyed) return;
        uiLiwuUiController?.ResetUi();
        uiShopPriceUiController?.ResetUi();
    }

    protected override void PrivateAwake()
    {
        _view.LiWuToggleToggle.TurnedOn += () => Show(GameMainUiRewardUiPage.LiWu);
        _view.ShopPriceToggleToggle.TurnedOn += () => Show(GameMainUiRewardUiPage.ShopPrice);
    }

    protected override void Start() => ResetUi(false);

    private void Show(GameMainUiRewardUiPage page)
    {
        _uiPage = page;
        ResetUi(false);
        FromUi.ResetHelpButton();
    }
}
