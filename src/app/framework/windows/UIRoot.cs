namespace Obrek.App;

/// <summary>The root of the whole user interface, made at boot and kept for the app's life.</summary>
public sealed class UIRoot : UIBase
{
    private const int OrderStep = 10;

    private static readonly StageLocal<UIRoot> s_instance = new();

    public Node mRoot = null!;
    public Camera mUICamera = null!;
    public CanvasScaler mUICanvasScaler = null!;

    /// <summary>The loading cover. It lies under every window, so it shows only while none covers it.</summary>
    public Node mUILoading = null!;

    public DebugButtonController? _debugButtonController;

    public InWebPresenter? InWebView;

    private readonly Dictionary<string, string> mWindowsRes = [];

    public static UIRoot Instance => s_instance.Value;

    public Plane[] CameraPlanes { get; private set; } = [];

    /// <summary>What the next window adds to its canvases' orders.</summary>
    public int CanvasOrder { get; set; } = OrderStep;

    public T? CreateWindow<T>(string windowName, UIWindowType type, UIWindowLayer layer) where T : UIWindow, new() =>
        (T?)CreateWindow(windowName, new T());

    public UIWindow? CreateWindow(string windowName, UIWindowType type, UIWindowLayer layer)
    {
        var controller = Type.GetType($"{typeof(UIRoot).Namespace}.{windowName[(windowName.LastIndexOf('/') + 1)..]}Controller");
        return controller?.IsAssignableTo(typeof(UIWindow)) == true
            ? CreateWindow(windowName, (UIWindow)Activator.CreateInstance(controller)!)
            : null;
    }

    /// <summary>The window's template, in its tablet variant where the screen's shape has one.</summary>
    public Template? LoadTemplate(string windowName)
    {
        var suffix = CommonUtils.IsLE_IPAD() ? "_IPAD" : CommonUtils.IsLE_16_10() ? "_MIPAD" : "";
        foreach (var path in new[] { windowName + suffix, windowName })
        {
            if (ResourcesManager.Instance.LoadResource<Template>(path) is not { } template) continue;
            mWindowsRes[windowName] = path;
            return template;
        }
        return null;
    }

    public string? GetWindowPath(string win_name) => mWindowsRes.GetValueOrDefault(win_name);

    public void SetCanvasOrder(Node node)
    {
        foreach (var canvas in node.GetAllInTree<Canvas>()) canvas.SortingOrder += CanvasOrder;
        CanvasOrder += OrderStep;
    }

    protected override void Awake()
    {
        s_instance.Value = this;
        CameraPlanes = mUICamera.FrustumPlanes();
        mUICanvasScaler = Node.Find("Canvas")!.Get<CanvasScaler>()!;
    }

    protected override void Start() => Stage.Atlases.AtlasRequested += RequestAtlas;

    protected override void OnDestroy()
    {
        Stage.Atlases.AtlasRequested -= RequestAtlas;
        s_instance.Value = null!;
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Warning(paused ? "失去焦点" : "得到焦点");
        if (paused) return;

        // The socket may have died unnoticed in the background; a new one also fetches what was missed.
        WebSocketHelp.Instance.WebSocketClose();
        WebSocketHelp.Instance.WebSocketOpen();
    }

    private static void RequestAtlas(string name, Action<SpriteAtlas> callback)
    {
        if (name.LastIndexOf('.') > 0 && name.EndsWith(".sd", StringComparison.OrdinalIgnoreCase)) return;
        if (ResourcesManager.Instance.LoadSpriteAtlas($"{name}/{name}") is { } atlas) callback(atlas);
    }

    private UIWindow? CreateWindow(string windowName, UIWindow controller)
    {
        if (LoadTemplate(windowName)?.Instantiate(mRoot) is not { } node) return null;
        node.Add(controller);
        SetCanvasOrder(node);
        return controller;
    }
}
