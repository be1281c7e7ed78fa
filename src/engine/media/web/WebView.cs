namespace Obrek.Engine;

/// <summary>Shows an ordinary text page from an http or https address over its node. It runs no script and opens no file.</summary>
public sealed class WebView : Component
{
    public const int UnknownError = -1;
    public const int HostLookupError = -2;
    public const int TimeOutError = -8;

    /// <summary>A link of this scheme is a message to the app instead of a page.</summary>
    private const string MessageScheme = "obrek:";
    private const int MostPictures = 40;

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    private readonly Dictionary<string, Sprite?> _pictures = [];
    private int _loads;

    public event Action<string>? PageStarted;

    /// <summary>Gives the HTTP status and the address.</summary>
    public event Action<int, string>? PageFinished;

    /// <summary>Gives one of the error codes and a description.</summary>
    public event Action<int, string>? PageErrorReceived;

    public event Action<string>? MessageReceived;

    public event Action<Key>? KeyCodeReceived;

    /// <summary>Asked on the back key; the view hides on a yes.</summary>
    public event Func<bool>? ShouldClose;

    /// <summary>The scroll view that the page is laid out in, as a column.</summary>
    public required ScrollView Page { get; init; }

    /// <summary>Shown while a page loads.</summary>
    public Node? Spinner { get; init; }

    /// <summary>Shown in place of a page that could not be loaded.</summary>
    public Node? Failure { get; init; }

    public Color BackgroundColor
    {
        set => Page.Node.Get<Image>()!.Color = value;
    }

    public void Show() => Node.Active = true;

    public void Hide() => Node.Active = false;

    public void CleanCache() => _pictures.Clear();

    public void Load(string url)
    {
        _loads++;
        foreach (var block in Page.Content.Children) block.Destroy();
        Page.Position = 0;
        ShowState(loading: true, failed: false);
        Stage.Post(() => PageStarted?.Invoke(url));
        Fetch(url, reply => Finish(url, reply));
    }

    protected override void Update()
    {
        if (!Stage.Input.WentDown(Key.Escape)) return;
        KeyCodeReceived?.Invoke(Key.Escape);
        if (ShouldClose?.Invoke() == true) Hide();
    }

    private void Finish(string url, HttpReply reply)
    {
        var blocks = reply.IsSuccess ? WebDocument.Read(reply.Body, reply.Address ?? new Uri(url)) : [];
        ShowState(loading: false, failed: !reply.IsSuccess);
        var pictures = 0;
        foreach (var block in blocks)
        {
            if (block.Picture is null) WebPageNodes.AddText(Page.Content, block, Follow);
            else if (pictures++ < MostPictures) LoadPicture(WebPageNodes.AddPicture(Page.Content, block), block.Picture);
        }

        if (reply.State == HttpState.Finished) PageFinished?.Invoke(reply.Status, url);
        else PageErrorReceived?.Invoke(ErrorOf(reply.State), reply.Error);
    }

    private static int ErrorOf(HttpState state) =>
        state switch { HttpState.HostNotFound => HostLookupError, HttpState.TimedOut => TimeOutError, _ => UnknownError };

    private void Follow(string link)
    {
        if (link.StartsWith(MessageScheme, StringComparison.Ordinal)) Stage.Post(() => MessageReceived?.Invoke(link));
        else if (new Uri(link).Scheme is "http" or "https") Load(link);
    }

    private void LoadPicture(Image image, string url)
    {
        if (_pictures.TryGetValue(url, out var known)) image.Sprite = known;
        else Fetch(url, reply => image.Sprite = reply.IsSuccess ? _pictures[url] = Sprite.Decode(reply.Body) : null);
    }

    private void Fetch(string url, Action<HttpReply> done)
    {
        var load = _loads;
        Stage.Platform.Network.Send(new HttpCall("GET", url, s_patience), reply =>
        {
            // What belongs to an earlier page, or to a view that has gone, is dropped.
            if (load == _loads && !Node.IsDoomed) done(reply);
        });
    }

    private void ShowState(bool loading, bool failed)
    {
        Spinner?.Active = loading;
        Failure?.Active = failed;
    }
}
