/*
 * Shows any of the help templates through one window class. OpenWindow turns the page type into a
 * template path and has UIManager open it; the window itself keeps no record of the page.
 * PrivateAwake then ties the mask's click to closing, and Start hands the root node to
 * SetSafeArea.
 */
namespace Obrek.App;

/// <summary>The help pages of both clients. A tap anywhere closes them.</summary>
/// <remarks>All nine templates have the same two bound nodes, so the first one's view serves them all.</remarks>
public sealed class BigGameHelpDialogController : UIWindow<BigGameHelpTask1DialogView>
{
    public enum HelpPageType
    {
        Task1,
        Task2,
        XiGuan1,
        XiGuan2,
        Liwu1,
        Liwu2,
        AddTask,
        YuSuan,
        Baby_Main,
    }

    /// <summary>
    /// Null when the type has no template: (HelpPageType)9 lies past Baby_Main, which is 8, so
    /// nothing is opened.
    /// </summary>
    public static BigGameHelpDialogController? OpenWindow(HelpPageType pageType) =>
        TemplateOf(pageType) is { } path ? UIManager.Instance.OpenWindow<BigGameHelpDialogController>(path, UIWindowType.Normal) : null;

    public static BigGameHelpDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigGameHelpDialogController>();

    protected override void PrivateAwake() => _view.MaskButton.Clicked += CloseNow;

    protected override void Start() => SetSafeArea(_view.ROOTTransform);

    /// <summary>
    /// A new page needs an arm here besides its enum member, or it falls to null and never opens.
    /// </summary>
    private static string? TemplateOf(HelpPageType pageType) => pageType switch
    {
        HelpPageType.Task1 => BigGameHelpTask1DialogView.AssetPath,
        HelpPageType.Task2 => BigGameHelpTask2DialogView.AssetPath,
        HelpPageType.XiGuan1 => BigGameHelpXiGuan1DialogView.AssetPath,
        HelpPageType.XiGuan2 => BigGameHelpXiGuan2DialogView.AssetPath,
        HelpPageType.Liwu1 => BigGameHelpLiwu1DialogView.AssetPath,
        HelpPageType.Liwu2 => BigGameHelpLiwu2DialogView.AssetPath,
        HelpPageType.AddTask => BigGameHelpAddTaskDialogView.AssetPath,
        HelpPageType.YuSuan => BigGameHelpYuSuanDialogView.AssetPath,
        HelpPageType.Baby_Main => GameHelpMainDialogView.AssetPath,
        _ => null,
    };
}
