/*
 * Leads from the account menu to the other dialogs and web pages, and ends the login in two ways.
 * Logging out and deleting the account share one path, which differs only in the endpoint and the
 * request body; deletion asks for confirmation first. The device's own data is cleared only after
 * the server has confirmed, and then the login scene takes over.
 */
namespace Obrek.App;

/// <summary>The parent's account menu: the child's profile, the second password, the web pages and the two ways out.</summary>
public sealed class BigGameMainMenuDialogController : UIWindow<BigGameMainMenuDialogView>
{
    public static BigGameMainMenuDialogController OpenWindow() => Open<BigGameMainMenuDialogController>();

    public static BigGameMainMenuDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigGameMainMenuDialogController>();

    protected override void PrivateAwake()
    {
        _view.MaskButton.Clicked += CloseNow;
        _view.ChangeBabyInfoButtonButton.Clicked += EditChild;
        // The password dialog opens in its mode for a first password, so it has to be switched
        // over after opening.
        _view.ChangePswButtonButton.Clicked += () => BigSetPasswordDialogController.OpenWindow().ResetUiToXiuGai();
        _view.TuiChuDengLuButtonButton.Clicked += () => SignOut("/parent/logout", login => new TuiChuDengLuSendData(login));
        _view.ZhuXiaoZhangHuButtonButton.Clicked += AskToCancelAccount;
        _view.YongHuXieYiButtonButton.Clicked += WebPages.OpenServiceAgreement;
        _view.YinSIXieYiButtonButton.Clicked += WebPages.OpenPrivacyPolicy;
        _view.ErTongYinSIXieYiButtonButton.Clicked += WebPages.OpenChildPrivacyPolicy;
        _view.JuBaoButtonButton.Clicked += WebPages.OpenComplaints;
    }

    protected override void Start() => CommonUtils.ScaleForTablet(_view.ROOTTransform);

    private void EditChild()
    {
        BabyAddDialogController.Open().SetData(BabyAddDialogController.EditMode);
        CloseNow();
    }

    /// <summary>
    /// Only the OK button has a callback, so declining sends nothing.
    /// </summary>
    private void AskToCancelAccount() => BigNoticeDialogController.OpenWindow(new BigNoticeUIData
    {
        DescString = "*****  警告  *****\n是否注销当前账户\n注销后所有信息清空,并且不能恢复",
        HasCancelButton = true,
        OKCallback = () => SignOut("/parent/logoff", login => new ZhuXiaoZhangHuSendData(login)),
    });

    /// <summary>
    /// The body comes as a function because the login is known only at the tap, not when the
    /// buttons are wired.
    /// </summary>
    private void SignOut(string path, Func<BigLoginResultData, SignOutSendData> body)
    {
        // Without a stored login there is no id or token to send, so the tap does nothing. The
        // body below is built from this login before the request joins the line.
        if (DataModel.Instance._bigLoginResultData is not { } login) return;

        // In line behind the uploads, which the server would refuse once the token is revoked.
        RecordLine.Instance.Read<bool>(ConnectServerData.Post<bool>(DataModel.serverLoginUrl + path, body(login), isDone =>
        {
            // Unless the server confirms, the data, the token and the scene stay as they are.
            if (!isDone) return;
            ZhanghuStorageModel.Instance.ClearData();
            // The token goes before the scene changes, because the start-up code takes a token
            // that is not empty as a reason to log in again.
            ClientModel.Instance.ClearToken();
            SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
        }));
    }
}
