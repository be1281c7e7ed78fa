namespace Obrek.App;

// The base addresses of the servers.
public sealed partial class DataModel
{
    private static readonly StageLocal<bool> s_isDeveloper = new();

    public static string webSocketUrl => s_isDeveloper.Value ? AppSettings.DeveloperSocket : AppSettings.Socket;

    public static string resSever => AppSettings.Storage + "/bnzo/jiaoyu/";

    public static string serverCaptchaUrl => Api + "/message";

    public static string serverLoginUrl => Api + "/auth";

    public static string serverUserUrl => Api;

    public static string serverJiaoYuUrl => Api;

    public static string serverCustomDataUrl => Api;

    private static string Api => s_isDeveloper.Value ? AppSettings.DeveloperApi : AppSettings.Api;

    /// <summary>Switches to the developers' servers for the rest of the run.</summary>
    public void InitDebug() => s_isDeveloper.Value = true;
}
