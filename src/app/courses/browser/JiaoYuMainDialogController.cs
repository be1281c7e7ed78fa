/*
 * Holds the chosen subject, course and page, and shows one of three page controllers accordingly.
 * A tapped card calls SetToKeChengPage or SetToKeJiePage, which store the choice before TurnTo
 * redraws, since the pages read it from here for their requests. The close button walks the same
 * path backwards and closes the window from the subjects.
 */
namespace Obrek.App;

/// <summary>The child's course browser: subjects, a subject's courses and a course's lessons, one page at a time.</summary>
public sealed class JiaoYuMainDialogController : UIWindow<JiaoYuMainDialogView>
{
    private const string Title = "小课堂";

    public JiaoYuMainKeMuUiController _keMuUiController = null!;
    public JiaoYuMainKeChengUiController _keChengUiController = null!;
    public JiaoYuMainKeJieUiController _keJieUiController = null!;
    public int _subjectId;
    public JiaoYuKeMuCfg _keMuconfig = new();
    public int _courseId;
    public JiaoYuKeChengCfg _keChengconfig = new();
    public PageType _curPageType;

    /// <summary>
    /// The order is the path through the browser: GoBack subtracts one, so KeJie leads to KeCheng
    /// and that to KeMu. KeMu is 0 and therefore the page a new window starts on.
    /// </summary>
    public enum PageType
    {
        KeMu,
        KeCheng,
        KeJie,
    }

    public static JiaoYuMainDialogController OpenWindow() => Open<JiaoYuMainDialogController>();

    public static JiaoYuMainDialogController? GetWindow() => UIManager.Instance.GetUIWindow<JiaoYuMainDialogController>();

    public void SetToKeChengPage(JiaoYuKeMuCfg keMuConfig)
    {
        (_subjectId, _keMuconfig) = (keMuConfig.subjectId, keMuConfig);
        TurnTo(PageType.KeCheng);
    }

    public void SetToKeJiePage(JiaoYuKeChengCfg keChengConfig)
    {
        (_courseId, _keChengconfig) = (keChengConfig.courseId, keChengConfig);
        TurnTo(PageType.KeJie);
    }

    /// <summary>
    /// Hidden pages need their call too: SetShown(false) also makes them ignore replies still on
    /// the way. The shown page fetches its list again at each call.
    /// </summary>
    public void ResetUi()
    {
        _view.SignTextText.Value = _curPageType == PageType.KeMu ? Title : _keMuconfig.subjectName;
        _keMuUiController.SetShown(_curPageType == PageType.KeMu);
        _keChengUiController.SetShown(_curPageType == PageType.KeCheng);
        _keJieUiController.SetShown(_curPageType == PageType.KeJie);
    }

    public void NetworkError(string errStr)
    {
        NoticeDialogController.Show("服务器异常: " + errStr);
        CloseNow();
    }

    protected override void PrivateAwake()
    {
        _view.CloseButtonButton.OnTap(GoBack);
        _keMuUiController = JiaoYuMainKeMuUiController.Create(this);
        _keChengUiController = JiaoYuMainKeChengUiController.Create(this);
        _keJieUiController = JiaoYuMainKeJieUiController.Create(this);
    }

    protected override void Start() => ResetUi();

    private void GoBack()
    {
        if (_curPageType == PageType.KeMu) CloseNow();
        else TurnTo(_curPageType - 1);
    }

    private void TurnTo(PageType page)
    {
        _curPageType = page;
        ResetUi();
    }
}
