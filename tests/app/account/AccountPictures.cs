namespace Obrek.Tests;

public sealed class AccountPictures
{
    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void Every_account_screen_shows(Shape shape)
    {
        using var family = Family.WithChild("小明");
        family.Settings["System"] = "iOS";
        var app = family.OpenSignedOut(shape).Shot("account-consent").Tap("OkButton").Shot("account-login");
        app.Type("TelInputField", "13912345678").Tap("GetKeyButton").Shot("account-login-notice").TapText("同意");
        app.Type("KeyInputField", "123456").Shot("account-login-counting");

        ShootAlone(app, BigUpdPwdDialogView.AssetPath, "account-change-login-password");

        CommonUtils.SetOrientationLandscape();
        ShootAlone(app, LoginUiView.AssetPath, "account-child-login");

        family.Settings.Remove("System");
        var parent = family.OpenParentHome(shape).Tap("SwitchClientButton");
        parent.Type("**MimaGroup1/InputField", "abc123").Shot("account-set-password");
        var child = family.OpenChildHome(shape).TapText("家长");
        child.Type("**MimaGroup1/InputField", "abc123").Tap("**MimaGroup1/Toggle").Shot("account-child-password");
    }

    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void The_menu_and_the_developer_tools_show(Shape shape)
    {
        using var family = Family.WithChild("小明");
        family.Settings["TesterPhones"] = Family.Phone;
        var parent = family.OpenParentHome(shape).Tap("MenuButton").Shot("account-menu");
        parent.Tap("ZhuXiaoZhangHuButton").Shot("account-menu-warning").Tap("CancelButton").Tap("Mask");

        foreach (var (app, client) in new[] { (parent, "parent"), (family.OpenChildHome(shape), "child") })
        {
            app.Tap("DebugButton").TapText("打开调试控制台").Shot($"debug-{client}").Tap("LogConsole/Handle").Shot($"debug-console-{client}");
        }
    }

    /// <summary>For the templates that have no controller.</summary>
    private static void ShootAlone(Driver app, string path, string name)
    {
        var node = UIRoot.Instance.LoadTemplate(path)!.Instantiate(UIRoot.Instance.mRoot);
        UIRoot.Instance.SetCanvasOrder(node);
        app.Settle().Shot(name);
        node.DestroyNow();
    }
}
