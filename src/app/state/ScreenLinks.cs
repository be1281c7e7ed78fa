namespace Obrek.App;

/// <summary>The few places where the rules reach into a screen. Each does nothing while its screen is not there.</summary>
public static class ScreenLinks
{
    /// <summary>The open child was fetched anew: the main window that is open, the child's or the parent's, redraws everything.</summary>
    public static void RebuildMainWindow()
    {
        GameMainUiController.GetWindow()?.ResetAllUi();
        BigGameMainUiController.Get()?.ResetAllUi();
    }

    /// <summary>Opens the dialog in which the child taps the gift box open.</summary>
    public static void OpenGiftBoxDialog() => OpenLiwuBoxDialogController.OpenWindow();

    /// <summary>A gift was chosen or the box opened: the child's main window redraws its tip bubbles and its gift panel.</summary>
    public static void RedrawTipsAndGiftPanel()
    {
        if (GameMainUiController.GetWindow() is not { } home) return;
        home.uiTipsUiUiController.ResetUi();
        home.uiLiwuUiController.ResetUi();
    }
}
