/*
 * Supplies the three pages with what BrowserPage leaves open: the scroll view, the request and the
 * cell. SetShown calls Ask, and the reply passes through IsListed and the sort before MakeCell
 * runs for each record. The requests take their ids from the dialog, so the dialog must store the
 * chosen subject or course before it shows the page.
 */
namespace Obrek.App;

/// <summary>The page of all subjects.</summary>
public sealed class JiaoYuMainKeMuUiController : BrowserPage<JiaoYuKeMuCfg, JiaoYuKeMuCellController>
{
    protected override ScrollView List => _fromUi._view.KeMuScrollViewScrollRect;

    public static JiaoYuMainKeMuUiController Create(JiaoYuMainDialogController fromUi) =>
        Create<JiaoYuMainKeMuUiController>(fromUi, fromUi._view.Page_KeMuTransform);

    protected override void Ask(Action<int, Dictionary<int, JiaoYuKeMuCfg>> callBack, Action<string> errCallback) =>
        JiaoYuConfigMgr.Instance.GetJiaoYuKeMuCfgs(callBack, errCallback);

    /// <summary>
    /// For hands over the record at once, because the cell draws it in Start. The parent must be
    /// List.Content, which SetShown empties before the next request.
    /// </summary>
    protected override JiaoYuKeMuCellController MakeCell(JiaoYuKeMuCfg record) =>
        JiaoYuKeMuCellController.Create(_fromUi, List.Content).For(record);
}

/// <summary>The page of the chosen subject's courses.</summary>
public sealed class JiaoYuMainKeChengUiController : BrowserPage<JiaoYuKeChengCfg, JiaoYuKeChengCellController>
{
    private static string DefaultCover => AppSettings.Storage + "/bnzo/image/pw.jpg";

    protected override ScrollView List => _fromUi._view.KeChengScrollViewScrollRect;

    public static JiaoYuMainKeChengUiController Create(JiaoYuMainDialogController fromUi) =>
        Create<JiaoYuMainKeChengUiController>(fromUi, fromUi._view.Page_KeChengTransform);

    protected override void Ask(Action<int, Dictionary<int, JiaoYuKeChengCfg>> callBack, Action<string> errCallback) =>
        JiaoYuConfigMgr.Instance.GetJiaoYuKeChengCfgs(_fromUi._subjectId, callBack, errCallback);

    /// <summary>
    /// Courses whose cover is exactly the default picture get no card: 12 records with 2 such
    /// covers make 10 cells. A null cover differs from the default, so that course is listed.
    /// </summary>
    protected override bool IsListed(JiaoYuKeChengCfg record) => record.coverImgPath != DefaultCover;

    protected override JiaoYuKeChengCellController MakeCell(JiaoYuKeChengCfg record) =>
        JiaoYuKeChengCellController.Create(_fromUi, List.Content).For(record);
}

/// <summary>The page of the chosen course's lessons, with the course's card beside them.</summary>
public sealed class JiaoYuMainKeJieUiController : BrowserPage<JiaoYuKeJieCfg, JiaoYuKeJieCellController>
{
    protected override ScrollView List => _fromUi._view.KeJieScrollViewScrollRect;

    public static JiaoYuMainKeJieUiController Create(JiaoYuMainDialogController fromUi) =>
        Create<JiaoYuMainKeJieUiController>(fromUi, fromUi._view.Page_KeJieTransform);

    /// <summary>
    /// The course's card is filled before the request goes out, so it shows while the lessons are
    /// still loading. Ask runs at each showing, which keeps the card in step with the course chosen
    /// last.
    /// </summary>
    protected override void Ask(Action<int, Dictionary<int, JiaoYuKeJieCfg>> callBack, Action<string> errCallback)
    {
        var (header, course) = (_fromUi._view.xxKeJieLeftUi1View, _fromUi._keChengconfig);
        (header.NumTextText.Value, header.TitleTextText.Value) = (course.GetNumText(), course.courseName);
        RemotePicture.Show(header.ImageImage, header.LoadImageTransform, course.coverImgPath);
        JiaoYuConfigMgr.Instance.GetJiaoYuKeJieCfgs(_fromUi._subjectId, _fromUi._courseId, callBack, errCallback);
    }

    protected override JiaoYuKeJieCellController MakeCell(JiaoYuKeJieCfg record) =>
        JiaoYuKeJieCellController.Create(_fromUi, List.Content).For(record);
}
