namespace Obrek.App;

/// <summary>The four pages of the web site that the app links to.</summary>
public static class WebPages
{
    public static void OpenServiceAgreement() => Open("/about/service-agreement.html", "Obrek用户服务协议");

    public static void OpenPrivacyPolicy() => Open("/about/privacy-policy.html", "Obrek隐私政策");

    public static void OpenChildPrivacyPolicy() => Open("/about/child-privacy-policy.html", "Obrek儿童隐私政策");

    public static void OpenComplaints() => Open("/about/complaints.html", "举报投诉");

    private static void Open(string path, string title) => InWebDialogController.OpenWindow(AppSettings.WebSite + path, title);
}
