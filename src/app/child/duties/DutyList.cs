namespace Obrek.App;

/// <summary>What the lists of tasks and of habits share. Both are rebuilt whole.</summary>
public abstract class DutyList<TCell> : HomePanel
{
    private const float DipSeconds = 0.1f;
    private const float RiseSeconds = 0.3f;

    private static readonly Vector2 Dip = new(0.97f);

    public readonly List<TCell> CellUiList = [];

    protected abstract ScrollView List { get; }

    public void ResetUi()
    {
        CommonUtils.DestroyAllChildren(List.Content);
        CellUiList.Clear();
        if (DataModel.Instance.GetBabyData() is not null) CellUiList.AddRange(MakeCells(List.Content));
    }

    /// <summary>
    /// Redraws after a duty was done. The next one moves up under the finger, so the list bounces and takes no taps
    /// meanwhile: a double tap must not finish two.
    /// </summary>
    public void ResetAfterTap()
    {
        ResetUi();
        List.Node.IgnoresInput = true;
        Tween.Of(List.Node).ScaleTo(Dip, DipSeconds).ScaleTo(Vector2.One, RiseSeconds, () => List.Node.IgnoresInput = false);
    }

    /// <summary>Makes the open child's cells in the order shown.</summary>
    protected abstract IEnumerable<TCell> MakeCells(Node content);
}
