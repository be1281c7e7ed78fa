namespace Obrek.App;

/// <summary>The start-up screen: it logs in again as the client that ran last, or leads to the login screen.</summary>
public sealed class SelectUiController : UIWindow<SelectUiView>
{
    /// <summary>The preference that is stored once the user has agreed to the privacy policy.</summary>
    public const string YinSiXieYiKey = "YinSiXieYi";

    public static SelectUiController? GetWindow() => UIManager.Instance.GetUIWindow<SelectUiController>();

    public void AotuLogin()
    {
        UserConfigMgr.Instance.InitConfigs();
        TaskConfgMgr.Instance.InitConfigs();
        if (ClientModel.m_token == "")
        {
            SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
            return;
        }

        DebugModel.Instance.ResetDebugButton(ClientModel.m_mobile);
        var client = ClientModel.Instance;
        if (client.IsParent) client.LoginBigClient(ClientModel.ByToken, ClientModel.m_mobile, "");
        else if (client.CurClient == ClientModel.ClientType.Baby) client.SwitchBabyClient();
    }

    protected override void PrivateAwake() { }

    protected override void Start()
    {
        if (!CommonUtils.IsIOS() || Stage.Platform.Preferences.HasKey(YinSiXieYiKey)) AotuLogin();
        else BigYinSiDialogController.OpenWindow();
    }
}
