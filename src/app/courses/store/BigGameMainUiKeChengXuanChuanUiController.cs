namespace Obrek.App;

/// <summary>Holds the course tab's carousel, and hides itself when there are no banners to be had.</summary>
public sealed class BigGameMainUiKeChengXuanChuanUiController
    : OwnedCell<BigGameMainUiKeChengXuanChuanUiController, BigGameMainUiKeChengXuanChuanUiView, BigGameMainUiController>
{
    protected override void Start() =>
        this.AskStore<ChengXuanChuanesultData>("/marketing/carousel/list", new SendChengXuanChuan(), Show, _ => Node.Active = false);

    private void Show(ChengXuanChuanesultData reply)
    {
        Node.Active = reply.carouselList.Count > 0;
        if (Node.Active) XuanChuanBannerUiController.Create(Node).SetData(reply.carouselList);
    }
}

public sealed class SendChengXuanChuan
{
    public int showPosition = 1;
}

public sealed class ChengXuanChuanesultData
{
    public List<LunBoTuConfig> carouselList = [];
}
