namespace Obrek.App;

public enum SceneType
{
    Non = 0,

    /// <summary>The start-up screen.</summary>
    Scelete = 1,

    /// <summary>A login screen for the child, which nothing enters.</summary>
    Login = 2,

    /// <summary>The child's home.</summary>
    GameMain = 3,

    BigLogin = 4,

    /// <summary>The parent's home.</summary>
    BigGameMain = 5,
}

/// <summary>Which of the app's main screens is showing.</summary>
public sealed class SceneFsm : Component
{
    private static readonly StageLocal<SceneFsm> s_instance = new();

    public bool ClientInited;

    private readonly Dictionary<SceneType, FsmState<SceneFsm>> mStateDictionary = [];
    private FsmStateMachine<SceneFsm> mFsm = null!;

    public static SceneFsm mInstance => s_instance.Value;

    public void InitState()
    {
        ClientModel.Instance.Init();
        mFsm.InitCurrentState(mStateDictionary[SceneType.Scelete]);
    }

    /// <summary>Acts two frames later, so the window that asks outlives the call. Requests are never merged.</summary>
    public void ChangeScene(SceneType type, params object[] objs) => StartRoutine(ChangeLater(type, objs));

    public SceneType GetCurrSceneType() => TypeOf(mFsm.GetCurrentState());

    public SceneType GetPreSceneType() => TypeOf(mFsm.GetPreviousState());

    public FsmState<SceneFsm>? GetCurrFsm() => mFsm.GetCurrentState();

    public void UpdateCurrFSM(float deltaTime) => mFsm.FsmUpdate(deltaTime);

    protected override void Awake()
    {
        s_instance.Value = this;
        mFsm = new FsmStateMachine<SceneFsm>(this);
        mStateDictionary[SceneType.Scelete] = new SceneFsmScelete();
        mStateDictionary[SceneType.Login] = new SceneFsmLogin();
        mStateDictionary[SceneType.GameMain] = new SceneFsmGameMain();
        mStateDictionary[SceneType.BigLogin] = new SceneFsmBigLogin();
        mStateDictionary[SceneType.BigGameMain] = new SceneFsmBigGameMain();
    }

    private IEnumerable<Wait> ChangeLater(SceneType type, object[] objs)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        mFsm.ChangeState(mStateDictionary.GetValueOrDefault(type), objs);
    }

    private SceneType TypeOf(FsmState<SceneFsm>? state) => mStateDictionary.FirstOrDefault(pair => pair.Value == state).Key;
}
