namespace Obrek.Testing;

public static class LoginSteps
{
    /// <summary>On the login screen: agrees and asks for a code, which the device that runs the server prints.</summary>
    public static string AskForCode(this AppWindow device, string phone, AppWindow host)
    {
        device.Activate();
        device.Type("TelInputField", phone);
        device.Click("我已阅读并同意");
        device.Click("GetKeyButton");
        return host.Process.ReadLine($"SMS {phone} ");
    }
}
