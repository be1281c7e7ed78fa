namespace Obrek.Testing;

/// <summary>A parent's way through the course store.</summary>
public static class StoreSteps
{
    public const string WeChat = "微信支付";
    public const string Alipay = "支付宝";

    private const string SubjectCell = "BigGameMainUiKeChengCellUi";

    public static Driver OpenCourseTab(this Driver app) => app.Tap("diMenuToggleGroup/VIPToggle");

    public static Driver OpenSubject(this Driver app, string name) => app.Tap(app.Cell(SubjectCell, name), "InfoButton");

    /// <summary>From the course tab to the payment page.</summary>
    public static Driver OrderSubject(this Driver app, string name) => app.OpenSubject(name).Tap("BuyButton").Tap("DingDanButton");

    public static Driver OpenCashier(this Driver app, string channel = WeChat) => app.TapText(channel).Tap("LiJiZhiFuButton");

    /// <summary>The course tab's subjects from the top, a bought one as "快乐数数 已购买".</summary>
    public static List<string> SubjectsOnSale(this Driver app) =>
    [
        .. app.FindAll(SubjectCell, app.Find("BigGameMainUiVIPUi"))
            .Select(cell => app.TextOf("__Name", cell) + (app.Has("__buyed", cell) ? " 已购买" : "")),
    ];
}
