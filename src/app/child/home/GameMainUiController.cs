/*
 * Builds the home window and keeps its panels in step with the open child's records. PrivateAwake
 * creates the panels, which share this window's view, and wires the buttons; Start brings the day
 * up to date, draws everything and subscribes to two events. Later redraws come from pushed
 * records, from a new day and from other classes that call the Reset methods. Update looks for a
 * day change at intervals, and OnDestroy ends the subscriptions.
 */
namespace Obrek.App;

/// <summary>The child's home: the room, the pet and the panels around it. It always draws whichever child is open.</summary>
public sealed class GameMainUiController : MainWindow<GameMainUiView>
{
    private const float SecondsToFirstDayCheck = 10;
    private const float SecondsBetweenDayChecks = 1;

    public GameMainUiTaskUiController uiTaskUiController = null!;
    public GameMainUXiGuanUiController UIXiGuanUiController = null!;
    public GameMainUiLiwuUiController uiLiwuUiController = null!;
    public GameMainUiBabyListUiController babyListUiController = null!;
    public GameMainUiTipsUiUiController uiTipsUiUiController = null!;

    private float tryResetNewDayCd = SecondsToFirstDayCheck;
    /// <summary>
    /// The id that was asked for, even where LoadLook fell back to the default room, so an id that
    /// cannot be drawn is not loaded again at each reset.
    /// </summary>
    private int CurUseRoomUiId;
    private int CurUseSkinUiId;

    public static GameMainUiController Open() => Open<GameMainUiController>(UIWindowType.Fixed);

    public static GameMainUiController? GetWindow() => UIManager.Instance.GetUIWindow<GameMainUiController>();

    public void ResetAllUi()
    {
        uiTaskUiController.ResetUi();
        UIXiGuanUiController.ResetUi();
        uiLiwuUiController.ResetUi();
        uiTipsUiUiController.ResetUi();
        ResetRoomUi();
        ResetSkinUi();
    }

    public void ResetRoomUi()
    {
        var id = UserModel.Instance.Record.UseRoomId;
        // The sprite test covers the first draw: the field starts at 0, so a record with id 0
        // would otherwise count as drawn.
        if (id == CurUseRoomUiId && _view.BGImageImage.Sprite is not null) return;
        CurUseRoomUiId = id;
        _view.BGImageImage.Sprite = LoadLook<Sprite>(GameConstConfig.RoomPath + "home_bg_", id, RewardId.DefaultRoom);
        // Must follow the new sprite, whose size the image takes on.
        _view.BGImageImage.SetNativeSize();
    }

    public void ResetSkinUi()
    {
        var id = UserModel.Instance.Record.UseSkinId;
        // An empty root means that no pet has been built yet, whatever the id says.
        if (id == CurUseSkinUiId && _view.UserAnimRootTransform.Children.Count > 0) return;
        CurUseSkinUiId = id;
        // The old pet has to go first, or the new one would stand beside it under the same root.
        CommonUtils.DestroyAllChildren(_view.UserAnimRootTransform);
        var pet = LoadLook<Template>(GameConstConfig.UserAnimPath + "UserSkin_", id, RewardId.DefaultSkin);
        pet.Instantiate(_view.UserAnimRootTransform);
    }

    protected override void PrivateAwake()
    {
        uiTaskUiController = GameMainUiTaskUiController.Create(this);
        uiLiwuUiController = GameMainUiLiwuUiController.Create(this);
        babyListUiController = GameMainUiBabyListUiController.Create(this);
        uiTipsUiUiController = GameMainUiTipsUiUiController.Create(this);
        UIXiGuanUiController = GameMainUXiGuanUiController.Create(this);

        _view.UserBagButton.OnTap(() => UserBagDialogController.OpenWindow());
        _view.SettingButton.OnTap(() => InputPasswordDialogController.OpenWindow());
        _view.HelpButtonButton.OnTap(() => BigGameHelpDialogController.OpenWindow(BigGameHelpDialogController.HelpPageType.Baby_Main));
        _view.GameShopButtonButton.OnTap(() => GameShopDialogController.OpenWindow());
        _view.JiaoYuButton.OnTap(() => JiaoYuMainDialogController.OpenWindow());
    }

    protected override void Start()
    {
        // Comes first, so that the panels are drawn from the new day's records. This window does
        // not listen for NewDayResetData yet, but ResetAllUi below draws the result anyway.
        UserModel.Instance.TryNewDayResetData();
        DelaySetSafeArea(_view.ROOTTransform);
        // ResetAllUi leaves the switcher out, so it gets its buttons here.
        babyListUiController.ResetBabyUI();
        UserAnimModel.Instance.PlaySound(VoiceLine.Greeting);
        ResetAllUi();
        EventDispatcher.Instance.AddEventListener(EventEnum.UpdateCustomData, UpdateCustomData);
        EventDispatcher.Instance.AddEventListener(EventEnum.NewDayResetData, NewDayResetUi);
    }

    protected override void Update()
    {
        // The frame that brings the counter to 0 or below still returns, and the next one checks.
        // With 1 second to go and frames of 0.4 seconds, the counter runs 0.6, 0.2, -0.2, and the
        // fourth frame checks.
        if (tryResetNewDayCd > 0)
        {
            tryResetNewDayCd -= Stage.DeltaTime;
            return;
        }
        tryResetNewDayCd = SecondsBetweenDayChecks;
        UserModel.Instance.TryNewDayResetData();
    }

    protected override void OnDestroy()
    {
        // The dispatcher is shared, so it would go on calling a window whose nodes are gone.
        EventDispatcher.Instance.RemoveEventListener(EventEnum.UpdateCustomData, UpdateCustomData);
        EventDispatcher.Instance.RemoveEventListener(EventEnum.NewDayResetData, NewDayResetUi);
    }

    // A newer version of the app may have saved a room or a pet that this one cannot draw.
    private static T LoadLook<T>(string prefix, int id, int defaultId) where T : class, IResource<T> =>
        ResourcesManager.Instance.LoadResource<T>(prefix + id) ?? ResourcesManager.Instance.LoadResource<T>(prefix + defaultId)!;

    private void UpdateCustomData(BaseEvent pushed)
    {
        var assetId = ((UpdateCustomDataEvent)pushed)._assetId;
        // The key tells which record was pushed, and only its list is rebuilt. The tips are
        // redrawn for any record; that costs little, as their panel returns early while the same
        // tips are pending.
        if (assetId == TaskModel.Instance.CustomDataKey) uiTaskUiController.ResetUi();
        else if (assetId == XiGuanModel.Instance.CustomDataKey) UIXiGuanUiController.ResetUi();
        uiTipsUiUiController.ResetUi();
    }

    private void NewDayResetUi(BaseEvent _) => ResetAllUi();
}
