namespace Obrek.App;

/// <summary>A component of which the app has one, made on first use and kept for the app's life.</summary>
public abstract class Manager<T> : UIBase where T : Manager<T>, new()
{
    private static readonly StageLocal<bool> m_ShuttingDown = new();
    private static readonly StageLocal<Lock> m_Lock = new(() => new Lock());
    private static readonly StageLocal<T?> m_Instance = new();

    public static T Instance
    {
        get
        {
            lock (m_Lock.Value)
            {
                if (m_Instance.Value is { IsDestroyed: false } alive) return alive;
                if (Stage.Current.Root.GetAllInTree<T>().FirstOrDefault() is { } found) return m_Instance.Value = found;
                var made = m_Instance.Value = new Node(typeof(T).FullName + " (Singleton)").Add<T>();
                made.InitImmediately();
                return made;
            }
        }
    }

    /// <summary>Runs once on an instance that <see cref="Instance"/> had to make.</summary>
    protected virtual void InitImmediately() { }

    protected override void OnApplicationQuit() => m_ShuttingDown.Value = true;
}
