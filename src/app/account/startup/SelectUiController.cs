namespace Obrek.App;

/// <summary>The start-up screen.</summary>
public sealed class SelectUiController : UIWindow<SelectUiView>
{
    protected override void PrivateAwake() { }
}
