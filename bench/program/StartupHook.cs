using Obrek.App;
using Obrek.Desktop;

/// <summary>
/// Loaded into the running program through DOTNET_STARTUP_HOOKS: a number on standard input opens, paints and closes so
/// many of the child's dialogs. Real clicks would wait for every tween, and take ten minutes for a thousand.
/// </summary>
internal static class StartupHook
{
    public const string Closed = "closed";

    private const int FramesOpen = 3;

    private static readonly Func<UIWindow>[] s_dialogs =
    [
        UserBagDialogController.OpenWindow,
        GameShopDialogController.OpenWindow,
        InputPasswordDialogController.OpenWindow,
        () => BigGameHelpDialogController.OpenWindow(BigGameHelpDialogController.HelpPageType.Baby_Main)!,
        () => NoticeDialogController.Show("真棒"),
    ];

    public static void Initialize() => StageWindow.Opening += stage => new Thread(() => Serve(stage)) { IsBackground = true }.Start();

    private static void Serve(Stage stage)
    {
        while (int.TryParse(Console.ReadLine(), out var count))
        {
            stage.Post(() => UIRoot.Instance.StartRoutine(OpenAndClose(count)));
        }
    }

    private static IEnumerable<Wait> OpenAndClose(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var dialog = s_dialogs[i % s_dialogs.Length]();
            for (var frame = 0; frame < FramesOpen; frame++) yield return Wait.NextFrame;
            dialog.CloseNow();
            Console.WriteLine(Closed);
        }
    }
}
