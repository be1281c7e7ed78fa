namespace Obrek.App;

/// <summary>The button that floats over a tester's screens and opens the developer dialog.</summary>
public sealed class DebugButtonController : Component
{
    public Button RootButton { get; private set; } = null!;

    // Not left to the first frame: the button starts hidden, and a hidden node gets none.
    protected override void Awake()
    {
        RootButton = Node.Get<Button>()!;
        RootButton.Clicked += () => DebugDialogController.OpenWindow();
        UIRoot.Instance._debugButtonController = this;

        // Above every ordinary window; within this layer the waiting overlay has the higher order.
        Node.Get<Canvas>()!.Layer = CanvasLayer.Waiting;
    }
}
