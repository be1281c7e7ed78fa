namespace Obrek.App;

/// <summary>Makes the web view of the web page dialog, loads the page and removes the view again.</summary>
public sealed class InWebPresenter : UIBase
{
    private static readonly StageLocal<InWebPresenter?> s_showing = new();

    /// <summary>The node that the web view covers. It holds the nodes "Page", "Spinner" and "Failure".</summary>
    public Node m_InWebRectTransform = null!;

    /// <summary>Whether the page's events go to the log.</summary>
    public bool m_Log;

    private WebView? m_InWebView;
    private string? m_Url = "";

    /// <summary>A page is showing, so the back key belongs to it. This ends with the presenter's node, however that goes.</summary>
    public static bool IsOpening => s_showing.Value is { Node.IsDoomed: false };

    /// <param name="parameters">The page's address first.</param>
    public void Init(object?[] parameters)
    {
        m_Url = parameters.FirstOrDefault() as string;
        if (string.IsNullOrEmpty(m_Url))
        {
            Node.Destroy();
            return;
        }
        CreateInWebView();
        OnLoaded();
    }

    public void CreateInWebView()
    {
        var area = m_InWebRectTransform;
        var view = m_InWebView = new WebView
        {
            Page = area.Find("Page")!.Get<ScrollView>()!,
            Spinner = area.Find("Spinner"),
            Failure = area.Find("Failure"),
            BackgroundColor = Color.White,
        };
        area.Add(view);
        view.MessageReceived += _ => Note("message received");
        view.PageStarted += url => Note($"page started: {url}");
        view.PageFinished += (status, url) => Note($"page finished: {status} {url}");
        view.PageErrorReceived += OnPageError;
        view.ShouldClose += () =>
        {
            view.CleanCache();
            return true;
        };
    }

    public void OnLoaded()
    {
        m_InWebView?.Load(m_Url ?? "");
        m_InWebView?.Show();
        s_showing.Value = this;
    }

    public void OnClose()
    {
        m_InWebView?.Hide();
        Node.Destroy();
    }

    private void OnPageError(int code, string message)
    {
        Note($"page error: {code} {message}");
        if (code == WebView.HostLookupError) OnClose();
    }

    private void Note(string pageEvent)
    {
        if (m_Log) Log.Info("InWebView " + pageEvent);
    }
}
