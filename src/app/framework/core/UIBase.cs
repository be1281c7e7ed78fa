namespace Obrek.App;

/// <summary>The base of every window, panel, cell and manager: a component with an optional one-second tick.</summary>
public partial class UIBase : Component
{
    public bool IsOpenTick;

    private float tickTime;

    /// <summary>The component itself while it is alive, for those that wait for a picture.</summary>
    public UIBase? InsUi;

    protected override void Update()
    {
        if (!IsOpenTick) return;
        tickTime -= Stage.DeltaTime;
        if (tickTime > 0) return;
        tickTime += 1;
        Tick();
    }

    /// <summary>Runs once a second while <see cref="IsOpenTick"/> is true.</summary>
    protected virtual void Tick() { }
}
