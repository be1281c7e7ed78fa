namespace Obrek.App;

/// <summary>Hands the back key, Escape, to the windows that have asked for it.</summary>
public sealed class Device : Manager<Device>
{
    private Action? BackButtonCallbacks;

    public void AddBackButtonCallback(Action action) => BackButtonCallbacks += action;

    public void RemoveBackButtonCallback(Action action) => BackButtonCallbacks -= action;

    protected override void Update()
    {
        if (Stage.Input.WentDown(Key.Escape)) BackButtonCallbacks?.Invoke();
    }
}
