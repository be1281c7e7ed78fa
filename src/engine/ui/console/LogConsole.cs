namespace Obrek.Engine;

/// <summary>An overlay with the recent log and a filter by level. A handle at the top left shows and hides it.</summary>
public sealed class LogConsole : Component
{
    private const string TemplateName = "LogConsole.xml";
    private const float TextSize = 30;

    private readonly Queue<(LogSeverity Severity, Node Node)> _lines = new();
    private Node _panel = null!;
    private ScrollView _list = null!;

    /// <summary>Puts the console's handle over everything else in the parent, unless it is there already.</summary>
    public static void StartOn(Node parent)
    {
        if (parent.GetAllInTree<LogConsole>().Any()) return;
        using var xml = new StreamReader(typeof(LogConsole).Assembly.GetManifestResourceStream(TemplateName)!);
        Template.Parse(xml.ReadToEnd(), parent.Stage.Platform.Resources, TemplateName).Instantiate(parent).Add<LogConsole>();
    }

    protected override void Awake()
    {
        Node.Get<Canvas>()!.Layer = int.MaxValue;
        _panel = Node.Find("Panel")!;
        _list = _panel.Find("Lines")!.Get<ScrollView>()!;
        Node.Find("Handle")!.Get<Toggle>()!.Changed += Show;
        foreach (var severity in Enum.GetValues<LogSeverity>()) FilterOf(severity).Changed += _ => Filter();
        foreach (var entry in Stage.Platform.Log.Recent()) Add(entry);
        Stage.Platform.Log.Written += OnWritten;
    }

    protected override void OnDestroy() => Stage.Platform.Log.Written -= OnWritten;

    private Toggle FilterOf(LogSeverity severity) => _panel.Find($"Filters/{severity}")!.Get<Toggle>()!;

    private void Show(bool isShown)
    {
        _panel.Active = isShown;
        ScrollToEnd();
    }

    private void Filter()
    {
        foreach (var (severity, node) in _lines) node.Active = FilterOf(severity).IsOn;
        ScrollToEnd();
    }

    // Any thread may write to the log.
    private void OnWritten(LogEntry entry) => Stage.Post(() =>
    {
        // Someone who has scrolled up to read is left there.
        var follows = _panel.IsActiveInTree && _list.Position >= _list.Range;
        Add(entry);
        if (follows) ScrollToEnd();
    });

    private void Add(LogEntry entry)
    {
        if (_lines.Count == LogBook.Kept) _lines.Dequeue().Node.Destroy();

        // A line has the colour of its filter's caption.
        var filter = FilterOf(entry.Severity);
        var style = filter.Node.GetAllInTree<Text>().First().Style with { Size = TextSize };
        var line = new Node("Line", _list.Content) { Active = filter.IsOn };
        line.Add(new Text { Style = style, Value = entry.Message });
        _lines.Enqueue((entry.Severity, line));
    }

    private void ScrollToEnd() => _list.Position = _list.Range;
}
