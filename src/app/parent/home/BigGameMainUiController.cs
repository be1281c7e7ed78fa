/*
 * Runs the parent's window around CurPage, the open tab. ResetPageUi hides the other pages, makes
 * the current one on its first visit and has it redraw; a turned tab, a new day and some dialogs
 * lead there. A pushed record takes a shorter way and redraws only an open page that shows that
 * record. PrivateAwake wires the tabs and makes the children bar, then Start draws the bar,
 * fetches the open child's data and adds the listeners that OnDestroy must remove.
 */
using HelpPage = Obrek.App.BigGameHelpDialogController.HelpPageType;

namespace Obrek.App;

/// <summary>The parent's home: the children bar and four tabs. It decides which page shows, and when that page redraws.</summary>
public sealed class BigGameMainUiController : MainWindow<BigGameMainUiView>
{
    private const float SecondsToFirstDayCheck = 10;
    private const float SecondsBetweenDayChecks = 1;

    public BigGameMainUiTaskUiController? uiTaskUiController;
    public BigGameMainUiRewardUiController? uiRewardUiController;
    public BigGameMainUiYuSuanUiController? uiYuSuanUiController;
    public BigGameMainUiVIPUiController? uiVIPUiController;
    public BigGameMainUiBabyListUiController babyListUiController = null!;

    /// <summary>
    /// Never set before a tab is turned on, so it starts as Task, whose value is 0.
    /// </summary>
    private GameMainPage CurPage;
    /// <summary>
    /// Seconds until Update next looks for a new day: 10 at first, 1 after each check.
    /// </summary>
    private float tryResetNewDayCd = SecondsToFirstDayCheck;

    public enum GameMainPage
    {
        Task = 0,
        Reward = 1,
        YuSuan = 2,
        VIP = 3,
    }

    /// <summary>Each tab with its nodes and, once it has been shown, its page.</summary>
    private (GameMainPage Tab, Toggle Toggle, Node Mark, UIBase? Page)[] Tabs =>
    [
        (GameMainPage.Task, _view.TaskToggleToggle, _view.TaskToggleCheckmarkTransform, uiTaskUiController),
        (GameMainPage.Reward, _view.LiwuToggleToggle, _view.LiwuToggleCheckmarkTransform, uiRewardUiController),
        (GameMainPage.YuSuan, _view.YuSuanToggleToggle, _view.YuSuanToggleCheckmarkTransform, uiYuSuanUiController),
        (GameMainPage.VIP, _view.VIPToggleToggle, _view.VIPToggleCheckmarkTransform, uiVIPUiController),
    ];

    /// <summary>
    /// Null means that there is no help: on the VIP tab, and on the Reward tab while it has no gift
    /// page, as with the shop prices. A task page not made yet counts as Task1.
    /// </summary>
    private HelpPage? CurrentHelp => CurPage switch
    {
        GameMainPage.Task => uiTaskUiController?._uiPage switch
        {
            GameMainUiTaskUiPage.FullTask => HelpPage.Task2,
            GameMainUiTaskUiPage.XiGuan => HelpPage.XiGuan1,
            _ => HelpPage.Task1,
        },
        GameMainPage.Reward when uiRewardUiController?.uiLiwuUiController is { } gifts =>
            gifts.CurPage == BigGameMainUiLiwuUiController.UiPage.Shopcar ? HelpPage.Liwu1 : HelpPage.Liwu2,
        GameMainPage.YuSuan => HelpPage.YuSuan,
        _ => null,
    };

    public static BigGameMainUiController? Get() => UIManager.Instance.GetUIWindow<BigGameMainUiController>();

    public void ResetAllUi()
    {
        babyListUiController.ResetBabyUI();
        ResetPageUi(false);
    }

    /// <summary>Shows the current tab's page and redraws it, with <paramref name="resetData"/> after a download.</summary>
    public void ResetPageUi(bool resetData)
    {
        // Tabs is built afresh at each read, so a tab that was never shown has a null page here
        // and is skipped; the switch below makes the current one.
        foreach (var (tab, _, mark, page) in Tabs)
        {
            mark.Active = tab == CurPage;
            page?.Node.Active = tab == CurPage;
        }
        switch (CurPage)
        {
            case GameMainPage.Task:
                uiTaskUiController ??= BigGameMainUiTaskUiController.Create(this);
                if (resetData) uiTaskUiController.ResetUiFromNetwork();
                else uiTaskUiController.ResetUi();
                break;
            case GameMainPage.Reward:
                uiRewardUiController ??= BigGameMainUiRewardUiController.Create(this);
                uiRewardUiController.ResetUi(resetData);
                break;
            case GameMainPage.YuSuan:
                uiYuSuanUiController ??= BigGameMainUiYuSuanUiController.Create(this);
                // Takes no account of resetData: this tab downloads at every call, even one with
                // false.
                uiYuSuanUiController.ResetUiFromNetwork();
                break;
            case GameMainPage.VIP:
                uiVIPUiController ??= BigGameMainUiVIPUiController.Create(this);
                uiVIPUiController.ResetUiIfMissing();
                break;
        }
        // Must come last, because CurrentHelp looks at pages that the switch may only just have
        // made. Before it, a first visit to the gifts would find no gift page and hide the button.
        ResetHelpButton();
    }

    /// <summary>Hides the help button while the page on screen has no help.</summary>
    public void ResetHelpButton() => _view.HelpButtonTransform.Active = CurrentHelp is not null;

    protected override void PrivateAwake()
    {
        // No page exists yet, so only the tab and its toggle are used; each handler keeps its own
        // tab.
        foreach (var (tab, toggle, _, _) in Tabs)
        {
            toggle.TurnedOn += () =>
            {
                CurPage = tab;
                ResetPageUi(true);
            };
        }
        _view.MenuButtonButton.Clicked += () => BigGameMainMenuDialogController.OpenWindow();
        babyListUiController = BigGameMainUiBabyListUiController.Create(this);
        _view.HelpButtonButton.Clicked += () =>
        {
            // Worked out at the click, so it follows a sub-page that changed after the button was
            // shown.
            if (CurrentHelp is { } page) BigGameHelpDialogController.OpenWindow(page);
        };
    }

    protected override void Start()
    {
        // Comes before the first drawing, so that the window does not start with yesterday's
        // records after a day change.
        UserModel.Instance.TryNewDayResetData();
        DelaySetSafeArea(_view.ROOTTransform);
        // Draws what is already held, so the bar is not empty while the fetch below runs.
        babyListUiController.ResetBabyUI();

        // Should the fetch fail, the page shows the records that came with the login.
        DataModel.Instance.ResetBabyDataById(babyListUiController.ShowOpenChild, _ => babyListUiController.ShowOpenChild());
        EventDispatcher.Instance.AddEventListener(EventEnum.UpdateCustomData, OnRecordPushed);
        EventDispatcher.Instance.AddEventListener(EventEnum.NewDayResetData, OnNewDay);
        CommonUtils.ScaleForTablet(_view.ROOTTransform);
        _view.VIPToggleTransform.Active = !CommonUtils.IsIOS();
    }

    protected override void Update()
    {
        // The frame that brings the count to zero or below still returns here; the check runs on
        // the next one.
        if (tryResetNewDayCd > 0)
        {
            tryResetNewDayCd -= Stage.DeltaTime;
            return;
        }
        tryResetNewDayCd = SecondsBetweenDayChecks;
        // Redraws the bar and the page only when the call reports a reset, not at each check.
        if (UserModel.Instance.TryNewDayResetData()) ResetAllUi();
    }

    protected override void OnDestroy()
    {
        // The dispatcher is a shared instance: a listener left in it would still be called after
        // this window is gone.
        EventDispatcher.Instance.RemoveEventListener(EventEnum.UpdateCustomData, OnRecordPushed);
        EventDispatcher.Instance.RemoveEventListener(EventEnum.NewDayResetData, OnNewDay);
    }

    private void OnNewDay(BaseEvent evt) => ResetPageUi(false);

    private void OnRecordPushed(BaseEvent evt)
    {
        var assetId = ((UpdateCustomDataEvent)evt)._assetId;
        // Both tests ask for the open tab first, since a hidden page is redrawn when its tab is
        // turned on. The Reward tab has no test, so a pushed gift or price record leaves it as
        // drawn; its handlers look their data up again instead.
        if (CurPage == GameMainPage.Task && uiTaskUiController?.FollowedRecord == assetId) uiTaskUiController.ResetUi();
        if (CurPage == GameMainPage.YuSuan && assetId == UserBagModel.Instance.CustomDataKey) uiYuSuanUiController?.ResetUi();
    }
}
