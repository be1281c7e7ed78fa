namespace Obrek.App;

/// <summary>
/// Knows the testers' phones and the review account's phone. With none in the settings, the developer tools stay
/// out of reach.
/// </summary>
public sealed partial class DebugModel : Manager<DebugModel>
{
    public List<string> DebugTelList => AppSettings.TesterPhones;

    public bool IsDebugUser(string tel) => DebugTelList.Contains(tel);

    public bool IsShenHe(string tel) => AppSettings.ReviewPhone != "" && AppSettings.ReviewPhone == tel;

    /// <summary>A tester gets the developers' servers and the developer button; for anyone else the button hides.</summary>
    public void ResetDebugButton(string tel)
    {
        if (IsDebugUser(tel)) DataModel.Instance.InitDebug();
        ShowButton(IsDebugUser(tel));
    }

    private static void ShowButton(bool isShown) => UIRoot.Instance._debugButtonController?.Node.Active = isShown;
}
