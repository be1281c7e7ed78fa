/*
 * Turns a typed phone number, and in the normal case an SMS code, into a login. Both buttons first
 * pass the same gate, which wants a phone of the right length and the consent toggle, and they
 * stop when it returns false. Asking for a code then either fills the code field on the spot or
 * sends a request, whose success starts a countdown that Update runs down. Logging in chooses
 * between the request without a code and ClientModel's login by code.
 */
namespace Obrek.App;

/// <summary>The parent's login, by phone number and SMS code.</summary>
public sealed class BigLoginUiController : MainWindow<BigLoginUiView>
{
    private const int PhoneLength = 11;
    private const int CodeLength = 6;
    private const float SecondsBetweenCodes = 60;

    /// <summary>Seconds until a code may be asked for again.</summary>
    private float CaptchaCd;

    private string Phone => _view.TelInputFieldInputField.Value;

    private InputField CodeField => _view.KeyInputFieldInputField;

    public static BigLoginUiController? GetWindow() => UIManager.Instance.GetUIWindow<BigLoginUiController>();

    /// <summary>Logs the typed phone in without an SMS code. The server allows that only for the phones in its own settings.</summary>
    public void OnDebugLoginClick()
    {
        ClientModel.m_token = "";

        // In line behind the uploads, like every login, so that none of them lands after it.
        RecordLine.Instance.Read<BigLoginResultData>(new ConnectServerData
        {
            m_url = DataModel.serverLoginUrl + "/parent/login/byWechat",
            param = new BigLoginSendData { mobile = Phone },
            actionResult = ClientModel.Instance.LoginBigClientSendEnd,
            Callback = () => DebugModel.Instance.ResetDebugButton(ClientModel.m_mobile),
        });
    }

    protected override void PrivateAwake()
    {
        _view.GetKeyButtonButton.Clicked += AskForCode;
        _view.PlayButtonButton.Clicked += LogIn;
        _view.YongHuXieYiButtonButton.Clicked += WebPages.OpenServiceAgreement;
        _view.YinSIXieYiButtonButton.Clicked += WebPages.OpenPrivacyPolicy;
        _view.ErTongYinSIXieYiButtonButton.Clicked += WebPages.OpenChildPrivacyPolicy;
    }

    protected override void Start() => _view.TelInputFieldInputField.Value = Stage.Platform.Preferences.GetString(ClientModel.MobileKey);

    protected override void Update()
    {
        // The field starts at 0, so the first frame also passes this test and puts the button and
        // its label into their idle state. The countdown then rests just below zero, and later
        // frames skip the work until a new code is sent.
        if (CaptchaCd >= 0) SetCountdown(CaptchaCd - Stage.DeltaTime);
    }

    private void SetCountdown(float seconds)
    {
        // The button and its label both follow from this one number. Rounding up keeps the label
        // from showing 0 while the button is still locked: 59.98 shows 60, 0.2 shows 1, and -0.01
        // unlocks the button.
        CaptchaCd = seconds;
        _view.GetKeyButtonButton.Interactable = seconds <= 0;
        _view.CaptchaText.Value = seconds <= 0 ? "验证码" : $"{MathF.Ceiling(seconds)}";
    }

    private void AskForCode()
    {
        // Passes itself on, so agreeing in the notice runs the whole method again, this time with
        // the toggle on.
        if (!HasPhoneAndConsent(afterConsent: AskForCode)) return;
        if (DebugModel.Instance.IsShenHe(Phone))
        {
            CodeField.Value = AppSettings.ReviewCode;
            return;
        }
        SendData<bool>(DataModel.serverCaptchaUrl + "/sms/captcha/send", new BigLoginCaptchaSendData { mobile = Phone }, isSent =>
        {
            // A refused or failed request leaves the countdown alone, so the parent can ask again
            // at once.
            if (isSent) SetCountdown(SecondsBetweenCodes);
        }, refusal => BigNoticeDialogController.Show(ResponseBaseData.NoticeText(refusal)));
    }

    private void LogIn()
    {
        // Without a follow-up, agreeing only switches the toggle on, and the parent has to press
        // the login button again.
        if (!HasPhoneAndConsent(afterConsent: null)) return;
        var isTester = DebugModel.Instance.IsDebugUser(Phone);
        if (isTester) DataModel.Instance.InitDebug();

        // The length of the code is checked only for phones that take neither special way, so the
        // first branch works with an empty code field.
        if (isTester || DebugModel.Instance.IsShenHe(Phone)) OnDebugLoginClick();
        else if (CodeField.Value.Length != CodeLength) BigNoticeDialogController.Show("验证码错误");
        else ClientModel.Instance.LoginBigClient(ClientModel.ByCode, Phone, CodeField.Value);
    }

    /// <summary>When one of the two is missing, a notice says which.</summary>
    private bool HasPhoneAndConsent(Action? afterConsent)
    {
        // The phone comes first, so a wrong length is reported before the question of consent.
        // False means that a notice is already up and the caller has nothing to add.
        if (Phone.Length != PhoneLength)
        {
            BigNoticeDialogController.Show("手机号码错误");
            return false;
        }
        if (_view.ToggleToggle.IsOn) return true;

        BigNoticeDialogController.OpenWindow(new BigNoticeUIData
        {
            DescString = "您还未同意\n《用户使用协议》\n《隐私协议》\n《儿童隐私协议》\n是否同意",
            OKButtonText = "同意",
            HasCancelButton = true,
            CancelButtonText = "不同意",
            OKCallback = () =>
            {
                _view.ToggleToggle.IsOn = true;
                afterConsent?.Invoke();
            },
        });
        return false;
    }
}
