namespace Obrek.Testing;

// Taps and keys. All of it goes through the input queue and real hit-testing, and the app settles afterwards.
public sealed partial class Driver
{
    private static readonly float[] s_aims = [0.5f, 0.25f, 0.75f, 0.03f, 0.97f];

    public Driver Tap(string path) => Tap(Find(path));

    public Driver Tap(Node within, string path) => Tap(Find(path, within));

    /// <summary>Scrolls the node into view and taps it; fails when something covers it.</summary>
    public Driver Tap(Node node) => TapAt(Aim(node)).Settle();

    /// <summary>Taps the last text that reads like this.</summary>
    public Driver TapText(string text) =>
        Tap(Shown(null).LastOrDefault(node => node.Get<Text>()?.Value == text) ?? throw Missing($"\"{text}\" is not showing."));

    /// <summary>Queues a tap, whatever lies there, without running a frame: for double taps and taps that must be blocked.</summary>
    public Driver TapAt(Vector2 pixel)
    {
        Stage.Input.PointerDown(pixel);
        Stage.Input.PointerUp(pixel);
        return this;
    }

    /// <summary>A pixel at which a tap reaches the node, or the widget that it lies on.</summary>
    public Vector2 Aim(Node node) => TryAim(node) ?? throw new DriverException(
        $"A tap cannot reach {node}; it meets {Stage.Input.NodeAt(node.PixelBounds.Center)?.Path ?? "nothing"}.");

    /// <summary>As <see cref="Aim"/>, but null when something covers the node.</summary>
    public Vector2? TryAim(Node node)
    {
        Use();
        ScrollTo(node);
        var area = node.PixelBounds.Intersect(new Rect(0, 0, Stage.Screen.Width, Stage.Screen.Height));
        var widget = node.GetInParents<Selectable>();
        foreach (var pixel in s_aims.SelectMany(y => s_aims.Select(x => area.Min + (area.Size * new Vector2(x, y)))))
        {
            if (area.IsEmpty || Stage.Input.NodeAt(pixel) is not { } hit) continue;
            if (widget is null ? hit.IsWithin(node) : hit.GetInParents<Selectable>() == widget) return pixel;
        }
        return null;
    }

    /// <summary>Taps the input field and types over what it holds.</summary>
    public Driver Type(string path, string text)
    {
        Tap(path);
        Stage.Input.KeyDown(Key.A, KeyModifiers.Control);
        Stage.Input.KeyDown(Key.Backspace);
        Stage.Input.TextInput(text);
        return Settle();
    }

    public Driver Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Stage.Input.KeyDown(key, modifiers);
        return Settle();
    }

    /// <summary>Drags by this many pixels in ten frames, rests for some more, and lets go.</summary>
    public Driver Drag(Vector2 from, Vector2 by, int restingFrames = 0)
    {
        const int Steps = 10;
        Stage.Input.PointerDown(from);
        for (var step = 1; step <= Steps + restingFrames; step++)
        {
            Stage.Input.PointerMove(from + (by * Math.Min(step, Steps) / Steps));
            Frame();
        }
        Stage.Input.PointerUp(from + by);
        return Settle();
    }

    public Driver Resize(int width, int height)
    {
        Stage.Screen.Resize(width, height);
        return Settle();
    }

    public void ScrollTo(Node node)
    {
        for (var view = node.Parent?.GetInParents<ScrollView>(); view is not null; view = view.Node.Parent?.GetInParents<ScrollView>())
        {
            var (window, target) = (view.Viewport.PixelBounds, node.PixelBounds);
            if (!node.IsWithin(view.Content) || window.Inflate(1).Union(target) == window.Inflate(1)) continue;
            var offset = view.Viewport.ToLocal(target.Center);
            view.Position += view.IsHorizontal ? offset.X : -offset.Y;
        }
    }
}
