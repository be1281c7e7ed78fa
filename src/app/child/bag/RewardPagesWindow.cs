namespace Obrek.App;

/// <summary>What the bag and the shop share: three tabs, of which the second has the pets and the third the rooms.</summary>
public abstract class RewardPagesWindow<TView> : UIWindow<TView> where TView : CodeGenView, ITemplateView, new()
{
    public RewardCfg.TypeEnum CurPageType;

    protected abstract RewardCfg.TypeEnum FirstPage { get; }

    /// <summary>The record whose push rebuilds the first page.</summary>
    protected abstract IRecordModel FirstPageRecord { get; }

    protected abstract ScrollView List { get; }

    protected void Wire(Button close, Toggle first, Toggle skins, Toggle rooms)
    {
        close.OnTap(CloseNow);
        first.OnPick(() => TurnTo(FirstPage));
        skins.OnPick(() => TurnTo(RewardCfg.TypeEnum.PeiSkin));
        rooms.OnPick(() => TurnTo(RewardCfg.TypeEnum.BackGround));
    }

    protected override void Start()
    {
        BuildPage(FirstPage);
        EventDispatcher.Instance.AddEventListener(EventEnum.UpdateCustomData, UpdateCustomData);
    }

    protected override void OnDestroy() => EventDispatcher.Instance.RemoveEventListener(EventEnum.UpdateCustomData, UpdateCustomData);

    /// <summary>Fills the emptied list with the cells of <see cref="CurPageType"/>.</summary>
    protected abstract void MakeCells(Node content);

    protected void RebuildFirstPage()
    {
        if (CurPageType == FirstPage) BuildPage(FirstPage);
    }

    private void TurnTo(RewardCfg.TypeEnum page)
    {
        BuildPage(page);
        List.Position = 0;
    }

    private void BuildPage(RewardCfg.TypeEnum page)
    {
        CurPageType = page;
        CommonUtils.DestroyAllChildren(List.Content);
        MakeCells(List.Content);
    }

    private void UpdateCustomData(BaseEvent pushed)
    {
        if (((UpdateCustomDataEvent)pushed)._assetId == FirstPageRecord.CustomDataKey) RebuildFirstPage();
    }
}
