namespace Obrek.App;

/// <summary>Asks for consent to the user agreement and the privacy policy. Declining ends the app.</summary>
public sealed class BigYinSiDialogController : UIWindow<BigYinSiDialogView>
{
    public static BigYinSiDialogController OpenWindow() => Open<BigYinSiDialogController>();

    protected override void PrivateAwake()
    {
        _view.OkButtonButton.Clicked += Agree;
        _view.CancelButtonButton.Clicked += Stage.Quit;
        _view.YongHuXieYiButtonButton.Clicked += WebPages.OpenServiceAgreement;
        _view.YinSIXieYiButtonButton.Clicked += WebPages.OpenPrivacyPolicy;
    }

    private void Agree()
    {
        Stage.Platform.Preferences.SetInt(SelectUiController.YinSiXieYiKey, 1);
        SelectUiController.GetWindow()?.AotuLogin();
        CloseNow();
    }
}
