namespace Obrek.App;

/// <summary>The behaviour of both notice dialogs. Each has one window at a time; a new notice replaces its content.</summary>
public abstract class NoticeWindow<TSelf, TView, TData> : PopupWindow<TView>
    where TSelf : NoticeWindow<TSelf, TView, TData>, new()
    where TView : CodeGenView, ITemplateView, new()
    where TData : NoticeData, new()
{
    private const int HighOrder = 9999;

    private int _timesShown;

    public static bool IsLockSystemBack => GetWindow() is { Data.IsLockSystemBack: true };

    private TData Data { get; set; } = new();

    protected abstract Nodes Parts { get; }

    public static TSelf OpenWindow(TData data)
    {
        var window = Open<TSelf>();
        window.SetData(data);
        return window;
    }

    /// <summary>A message with nothing but an OK button.</summary>
    public static TSelf Show(string? message) => OpenWindow(new TData { DescString = message });

    public static TSelf? GetWindow() => UIManager.Instance.GetUIWindow<TSelf>();

    public void SetData(TData data)
    {
        Data = data;
        _timesShown++;
        var parts = Parts;
        if (data.IsHighSortingOrder) (parts.Canvas.SortingOrder, parts.Canvas.Layer) = (HighOrder, CanvasLayer.AboveAll);
        parts.Desc.SupportRichText = data.RichText;
        parts.Desc.Value = data.DescString;
        parts.Close.Node.Active = data.HasCloseButton;
        parts.Cancel.Node.Active = data.HasCancelButton;
        parts.Ok.Node.Active = data.HasOkButton;
        parts.OkLabel.Value = data.OKButtonText ?? "确 定";
        parts.CancelLabel.Value = data.CancelButtonText ?? "取 消";
    }

    protected override void PrivateAwake()
    {
        Parts.Ok.Clicked += () => Answer(Data.OKCallback);
        Parts.Cancel.Clicked += () => Answer(Data.CancelCallback);
        Parts.Close.Clicked += () => Answer(null);
    }

    private void Answer(Action? callback)
    {
        var answered = _timesShown;
        Stage.Guard(callback);

        // The callback may have put the next notice into this window, and that one is still to be read.
        if (_timesShown != answered) return;
        if (Data.NoTweenClose) CloseNow();
        else CloseWithTween();
    }

    protected sealed record Nodes(Canvas Canvas, Text Desc, Button Close, Button Cancel, Text CancelLabel, Button Ok, Text OkLabel);
}

/// <summary>Messages and questions in the child's look.</summary>
public sealed class NoticeDialogController : NoticeWindow<NoticeDialogController, NoticeDialogView, NoticeUIData>
{
    protected override Nodes Parts => new(
        _view.Canvas_, _view.DescTextText, _view.CloseButtonButton,
        _view.CancelButtonButton, _view.CancelButtonTextText, _view.OkButtonButton, _view.OkButtonTextText);
}

/// <summary>Messages and questions in the parent's look.</summary>
public sealed class BigNoticeDialogController : NoticeWindow<BigNoticeDialogController, BigNoticeDialogView, BigNoticeUIData>
{
    protected override Nodes Parts => new(
        _view.Canvas_, _view.DescTextText, _view.CloseButtonButton,
        _view.CancelButtonButton, _view.CancelButtonTextText, _view.OkButtonButton, _view.OkButtonTextText);
}
