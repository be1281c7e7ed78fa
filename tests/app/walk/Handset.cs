namespace Obrek.Tests;

/// <summary>One of the family's devices, through all restarts of its app.</summary>
internal sealed class Handset(string name, Driver app)
{
    public string Name => name;

    public Driver App { get; set; } = app;

    public bool IsAwake => !App.Stage.IsPaused;

    /// <summary>The records of which an upload has failed since this device last agreed with the server.</summary>
    public HashSet<RecordKey> Unsaved { get; } = [];

    public IEnumerable<UIWindow> Windows =>
        InApp(() => UIRoot.Instance.mRoot).Children.Where(node => node.Active).Select(node => node.Get<UIWindow>()).OfType<UIWindow>();

    /// <summary>The child that a logged-in app has open.</summary>
    public BabyData? OpenChild => InApp(() => DataModel.Instance.IsLoggedIn ? DataModel.Instance.GetBabyData() : null);

    /// <summary>Reads something with the app's singletons meaning this device.</summary>
    public T InApp<T>(Func<T> read)
    {
        App.Use();
        return read();
    }

    /// <summary>The server's side of this device's login, unless the login has ended or the open child was deleted.</summary>
    public Account? AccountOn(TestServer server)
    {
        if (OpenChild is not { } child) return null;
        var account = new Account(server, Family.Phone, DataModel.Instance.GetParentId(), ClientModel.m_token);
        try
        {
            return account.Children().Exists(listed => listed.id == child.id) ? account : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>One record of one child.</summary>
internal readonly record struct RecordKey(int ChildId, string AssetId)
{
    public override string ToString() => $"{AssetId} of child {ChildId}";
}
