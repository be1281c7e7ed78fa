namespace Obrek.App;

/// <summary>
/// The start-up screen: it logs in again as the client that ran last, or leads to the login screen. While no reply comes,
/// it tries again in the background.
/// </summary>
public sealed class SelectUiController : UIWindow<SelectUiView>
{
    /// <summary>The preference that is stored once the user has agreed to the privacy policy.</summary>
    public const string YinSiXieYiKey = "YinSiXieYi";

    public const float SecondsBetweenTries = 10;

    private bool _hasTried;
    private float _sinceTry;

    public static SelectUiController? GetWindow() => UIManager.Instance.GetUIWindow<SelectUiController>();

    public void AotuLogin()
    {
        UserConfigMgr.Instance.InitConfigs();
        TaskConfgMgr.Instance.InitConfigs();
        _hasTried = true;
        LogIn(inBackground: false);
    }

    protected override void PrivateAwake() { }

    protected override void Start()
    {
        if (!CommonUtils.IsIOS() || Stage.Platform.Preferences.HasKey(YinSiXieYiKey)) AotuLogin();
        else BigYinSiDialogController.OpenWindow();
    }

    /// <summary>
    /// Counts from the end of the last try. A refusal deleted the token, and once its notice is gone, whatever was put
    /// into that window, the next try leads to the login screen.
    /// </summary>
    protected override void Update()
    {
        if (!_hasTried || ClientModel.Instance.IsLoggingIn)
        {
            _sinceTry = 0;
            return;
        }
        _sinceTry += Stage.DeltaTime;
        if (_sinceTry < SecondsBetweenTries) return;
        if (ClientModel.m_token == "" && BigNoticeDialogController.GetWindow() is not null) return;
        _sinceTry = 0;
        LogIn(inBackground: true);
    }

    private static void LogIn(bool inBackground)
    {
        if (ClientModel.m_token == "")
        {
            SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
            return;
        }

        DebugModel.Instance.ResetDebugButton(ClientModel.m_mobile);
        var client = ClientModel.Instance;
        if (client.IsParent) client.LoginBigClient(ClientModel.ByToken, ClientModel.m_mobile, "", inBackground);
        else if (client.CurClient == ClientModel.ClientType.Baby) client.SwitchBabyClient(inBackground);
    }
}
