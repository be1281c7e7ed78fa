/*
 * Compares the typed entry with the second password held by BigDataModell. A problem is shown as a
 * notice and leaves the dialog open for another try. A match closes the dialog and starts the
 * parent's login with the stored token.
 */
namespace Obrek.App;

/// <summary>The way from the child's client back to the parent's: the right second password logs the parent in again.</summary>
public sealed class InputPasswordDialogController : PopupWindow<InputPasswordDialogView>
{
    public static InputPasswordDialogController OpenWindow() => Open<InputPasswordDialogController>();

    public static InputPasswordDialogController? GetWindow() => UIManager.Instance.GetUIWindow<InputPasswordDialogController>();

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += Close;
        _view.OKButtonButton.Clicked += Check;
        SecondPassword.MaskWith(_view.xxMimaGroup1View.InputFieldInputField, _view.xxMimaGroup1View.ToggleToggle);
    }

    private static string? ProblemWith(string entry)
    {
        // Has to be tested on its own, because the character rule finds nothing wrong with an
        // empty entry.
        if (entry == "") return SecondPassword.EmptyText;
        if (SecondPassword.HasBadCharacters(entry)) return SecondPassword.BadCharactersText;
        return entry == BigDataModell.Instance.GetErJiPassword() ? null : "二级密码不正确,请重试\n如忘记二级密码,可在家长端重置";
    }

    private void Check()
    {
        if (ProblemWith(_view.xxMimaGroup1View.InputFieldInputField.Value) is { } problem)
        {
            NoticeDialogController.Show(problem);
            return;
        }
        Close();
        // The token stands in for the SMS code here, so the code argument stays empty.
        ClientModel.Instance.LoginBigClient(ClientModel.ByToken, ClientModel.m_mobile, "");
    }

    /// <summary>
    /// Shared by the close button and a right password, so both give the click sound.
    /// </summary>
    private void Close()
    {
        AudioManager.Instance.PlaySound(Sounds.Click);
        CloseWithTween();
    }
}
