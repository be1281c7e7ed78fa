/*
 * Binds each main screen to its window and orientation as a state of the scene machine. Entering
 * opens the window and then turns the screen; leaving shows the loading display and clears the
 * windows, before the next state's Enter opens its own.
 */
namespace Obrek.App;

/// <summary>A scene is a main window and an orientation. Leaving it destroys every window.</summary>
public abstract class SceneState(string windowPath, Action setOrientation) : FsmState<SceneFsm>
{
    public override void Enter(params object[] objs)
    {
        // Keeps the arguments first, so that an overridden OpenMainWindow can read them from
        // parmObjs.
        base.Enter(objs);
        OpenMainWindow();
        setOrientation();
    }

    public override void Exit()
    {
        UIManager.Instance.ShowLoading();
        UIManager.Instance.ClearAllWindows();
    }

    protected virtual void OpenMainWindow() => UIManager.Instance.OpenWindow(windowPath, UIWindowType.Fixed);
}

public sealed class SceneFsmScelete() : SceneState(SelectUiView.AssetPath, CommonUtils.SetOrientationPortrait);

public sealed class SceneFsmLogin() : SceneState(LoginUiView.AssetPath, CommonUtils.SetOrientationLandscape);

public sealed class SceneFsmBigLogin() : SceneState(BigLoginUiView.AssetPath, CommonUtils.SetOrientationPortrait);

public sealed class SceneFsmBigGameMain() : SceneState(BigGameMainUiView.AssetPath, CommonUtils.SetOrientationPortrait);

public sealed class SceneFsmGameMain() : SceneState(GameMainUiView.AssetPath, CommonUtils.SetOrientationLandscape)
{
    /// <summary>
    /// The controller opens this window itself, so the path given to the base is not used for
    /// opening.
    /// </summary>
    protected override void OpenMainWindow() => GameMainUiController.Open();
}
