namespace Obrek.App;

/// <summary>Which of the two clients runs, the parent's phone number and token, and the login into either client.</summary>
public sealed class ClientModel : Manager<ClientModel>
{
    /// <summary>The values of "required" in a parent's login.</summary>
    public const int ByToken = 0;
    public const int ByCode = 1;

    public const string MobileKey = "PlayMobile";
    public const string TokenKey = "PlayToken";
    public const string LastClientKey = "LastCLient";

    private static readonly StageLocal<string> s_token = new(() => "");
    private static readonly StageLocal<string> s_mobile = new(() => "");

    public ClientType CurClient = ClientType.Baby;

    public enum ClientType
    {
        Big = 1,
        Baby = 2,
    }

    public static string m_token { get => s_token.Value; set => s_token.Value = value; }

    public static string m_mobile { get => s_mobile.Value; set => s_mobile.Value = value; }

    public bool IsParent => CurClient == ClientType.Big;

    private static DataModel Data => DataModel.Instance;

    private Preferences Preferences => Stage.Platform.Preferences;

    private SecretStore Secrets => Stage.Platform.Secrets;

    public void Init()
    {
        // Earlier versions kept the token among the plain preferences.
        var oldToken = Preferences.GetString(TokenKey);
        if (oldToken != "" && Secrets.Get(TokenKey) is null) Secrets.Set(TokenKey, oldToken);
        Preferences.DeleteKey(TokenKey);

        if (!Preferences.HasKey(LastClientKey))
        {
            SetClient(ClientType.Big);
            return;
        }
        CurClient = (ClientType)Preferences.GetInt(LastClientKey, (int)ClientType.Big);
        m_mobile = Preferences.GetString(MobileKey);
        m_token = Secrets.Get(TokenKey) ?? oldToken;
    }

    /// <summary>Ends the login on this device, with the connections that carried its token.</summary>
    public void ClearToken()
    {
        Secrets.Delete(TokenKey);
        m_token = "";

        // The server keeps a place for a connection that has signed in for as long as it is open, idle or not.
        Stage.Platform.Network.CloseConnections();
    }

    /// <summary>Whether a login or a switch waits for its reply.</summary>
    public bool IsLoggingIn { get; private set; }

    /// <summary>
    /// The parent login. <paramref name="inBackground"/>, it raises no overlay and says nothing when no reply came.
    /// </summary>
    public void LoginBigClient(int required, string m_mobile, string captcha, bool inBackground = false) => Send<BigLoginResultData>(new()
    {
        m_url = DataModel.serverLoginUrl + "/parent/login/byCaptcha",
        param = new LoignBigClentSendData { mobile = m_mobile, token = m_token, captcha = captcha, required = required },
        actionResult = LoginBigClientSendEnd,
        ErrorAction = (_, envelope) => OnFailed(envelope, inBackground),
    }, inBackground);

    /// <summary>
    /// Enters the parent client with a login's result. The request's <c>Callback</c> runs once phone and token are
    /// stored.
    /// </summary>
    public void LoginBigClientSendEnd(ConnectServerData request, object? result)
    {
        if (result is not BigLoginResultData login)
        {
            OnFailed(null, inBackground: false);
            return;
        }
        Data._bigLoginResultData = login;
        (m_token, m_mobile) = (login.token, login.mobile);
        Data.ClearData();
        Data.SetAllBabyData(login.childList);
        Preferences.SetString(MobileKey, m_mobile);
        Secrets.Set(TokenKey, m_token);
        WebSocketHelp.Instance.WebSocketClose();
        request.Callback?.Invoke();
        Enter(ClientType.Big, SceneType.BigGameMain, login);
    }

    /// <summary>The switch to the child client, <paramref name="inBackground"/> as for <see cref="LoginBigClient"/>.</summary>
    public void SwitchBabyClient(bool inBackground = false)
    {
        var body = new BabySwitchSendData { mobile = m_mobile, token = m_token };
        var url = DataModel.serverLoginUrl + "/child/login/bySwitch";
        Send<LoginResultData>(ConnectServerData.Post<LoginResultData>(
            url, body, login => OnSwitched(login, inBackground), envelope => OnFailed(envelope, inBackground)), inBackground);
    }

    private void Send<T>(ConnectServerData request, bool inBackground)
    {
        IsLoggingIn = true;
        request.Ended = () => IsLoggingIn = false;
        RecordLine.Instance.Read<T>(request, inBackground);
    }

    private static void ShowFailure(ResponseBaseData? envelope, Action onOk) =>
        BigNoticeDialogController.OpenWindow(new() { DescString = ResponseBaseData.NoticeText(envelope), OKCallback = onOk });

    private void OnSwitched(LoginResultData? login, bool inBackground)
    {
        if (login is null)
        {
            OnFailed(null, inBackground);
            return;
        }
        Data.ClearData();
        Data._loginResultData = login;
        Data.SetAllBabyData(login.childList);
        WebSocketHelp.Instance.WebSocketClose();
        Enter(ClientType.Baby, SceneType.GameMain, login);
    }

    private void Enter(ClientType client, SceneType scene, FamilyResultData login)
    {
        SetClient(client);
        SceneFsm.mInstance.ChangeScene(scene);
        WebSocketHelp.Instance.WebSocketOpen();
        Data._isForceResetBabyConnectNotResetData = true;
        ZhanghuStorageModel.Instance.InitCustomData(login.dataList);
    }

    private void SetClient(ClientType client)
    {
        CurClient = client;
        Preferences.SetInt(LastClientKey, (int)client);
    }

    /// <summary>
    /// Only the server's answer ends a login: without a reply the token and the screen stay, so that the device goes on
    /// once its server is back. A refusal deletes the token at once, and its notice leads to the login screen.
    /// </summary>
    private void OnFailed(ResponseBaseData? envelope, bool inBackground)
    {
        var isEnded = EndsLogin(envelope) && SceneFsm.mInstance.GetCurrSceneType() != SceneType.BigLogin;
        if (isEnded) ClearToken();
        if (inBackground && !isEnded) return;
        ShowFailure(envelope, () =>
        {
            if (isEnded && SceneFsm.mInstance.GetCurrSceneType() != SceneType.BigLogin) SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
        });
    }

    /// <summary>A refusal ends the login, unless it asks to try again later.</summary>
    private static bool EndsLogin(ResponseBaseData? envelope) =>
        envelope is { code: not (ResponseBaseData.TooOften or ResponseBaseData.ServerFault) };
}
