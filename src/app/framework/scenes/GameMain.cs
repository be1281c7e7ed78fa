namespace Obrek.App;

/// <summary>The entry component: it makes the UI root and, on its first frame, enters the first scene.</summary>
public sealed class GameMain : UIBase
{
    protected override void Awake() => ResourcesManager.Instance.LoadResource<Template>(UIRootView.AssetPath)!.Instantiate();

    protected override void Start() => SceneFsm.mInstance.InitState();

    protected override void Update() { }
}
