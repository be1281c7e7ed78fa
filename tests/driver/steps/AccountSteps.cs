namespace Obrek.Testing;

/// <summary>Logging in, the second password and the pick-one list, as a parent goes through them.</summary>
public static class AccountSteps
{
    /// <summary>On the login screen: agrees, asks for a code and logs in with it.</summary>
    public static Driver SignIn(this Driver app, Family family, string phone = Family.Phone) => app
        .Type("TelInputField", phone).TapText("我已阅读并同意").Tap("GetKeyButton")
        .Type("KeyInputField", family.Server.LastSmsCode).Tap("PlayButton");

    /// <summary>In the parent's open dialog: types the password twice and confirms. The notice stays.</summary>
    public static Driver SetSecondPassword(this Driver app, string password, string? repeated = null) =>
        app.Type("**MimaGroup1/InputField", password).Type("**MimaGroup2/InputField", repeated ?? password).Tap("BGImage/OKButton");

    /// <summary>In the child's open dialog.</summary>
    public static Driver EnterSecondPassword(this Driver app, string password) =>
        app.Type("**MimaGroup1/InputField", password).Tap("BGImage/OKButton");

    /// <summary>In the open pick-one list.</summary>
    public static Driver PickOption(this Driver app, string option) => app.Tap(app.Cell("BigSelectBirthdayCellUi", option));
}
