/*
 * Takes a new second password twice and stores it through BigDataModell. The same dialog serves
 * for setting and for changing, and the mode alters only the title and the closing message. Saving
 * runs the entries through one check that returns the text of the first problem, or null when
 * there is none.
 */
namespace Obrek.App;

/// <summary>The parent sets or changes the second password.</summary>
public sealed class BigSetPasswordDialogController : PopupWindow<BigSetPasswordDialogView>
{
    private PageMode _curPageMode = PageMode.set;

    public enum PageMode
    {
        set = 0,
        chanage = 1,
    }

    public static BigSetPasswordDialogController OpenWindow() => Open<BigSetPasswordDialogController>();

    public static BigSetPasswordDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigSetPasswordDialogController>();

    /// <summary>Turns the dialog to changing the password. The old one is not asked for, so a forgotten one can be replaced.</summary>
    public void ResetUiToXiuGai()
    {
        // The mode has to change together with the title, since Save reads it again to choose its
        // message.
        _curPageMode = PageMode.chanage;
        _view.TitleTextText.Value = "修改二级密码";
    }

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.Clicked += CloseWithTween;
        _view.OKButtonButton.Clicked += Save;
        SecondPassword.MaskWith(_view.xxMimaGroup1View.InputFieldInputField, _view.xxMimaGroup1View.ToggleToggle);
        SecondPassword.MaskWith(_view.xxMimaGroup2View.InputFieldInputField, _view.xxMimaGroup2View.ToggleToggle);
    }

    private static string? ProblemWith(string entry, string repeated)
    {
        // The order matters: once both entries are known to be equal, testing one of them for bad
        // characters covers both. For example, "ab1" and "ab2" count as different, "a b" typed
        // twice has a bad character, and "ab1" typed twice passes.
        if (entry == "" || repeated == "") return SecondPassword.EmptyText;
        if (entry != repeated) return "两次密码输入不一致";
        return SecondPassword.HasBadCharacters(entry) ? SecondPassword.BadCharactersText : null;
    }

    private void Save()
    {
        var entry = _view.xxMimaGroup1View.InputFieldInputField.Value;
        if (ProblemWith(entry, _view.xxMimaGroup2View.InputFieldInputField.Value) is { } problem)
        {
            BigNoticeDialogController.Show(problem);
            return;
        }
        BigDataModell.Instance.SaveErJiPassword(entry);
        BigNoticeDialogController.Show(_curPageMode == PageMode.chanage ? "二级密码修改成功" : "二级密码设置成功");
        CloseWithTween();
    }
}
