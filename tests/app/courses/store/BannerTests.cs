/*
 * Checks the banner carousel of the store: its timer, drags, resizing and the reuse of its cells.
 * PageShown reads the page from the lit dot and also demands that the banner is aligned and has
 * its picture, so each call checks more than a number. Tests of drags and resizing start from
 * OpenStillCarousel, which stops the timer so that only their own input turns pages.
 */
namespace Obrek.Tests;

public sealed class BannerTests : StoreTest
{
    [Fact]
    public void Banners_turn_every_three_seconds_and_wrap_around()
    {
        var app = OpenStore();
        // The looks come at 1.5, 3.5, 6.5 and 9.5 seconds, half a second after the turns at 3, 6
        // and 9, so the slide has ended. With three pages the third turn leads back to 0.
        Assert.Equal(0, PageShown(app.Pass(1.5)));
        Assert.Equal(1, PageShown(app.Pass(2)));
        Assert.Equal(2, PageShown(app.Pass(3)));
        Assert.Equal(0, PageShown(app.Pass(3)));
        Assert.False(app.Stage.IsAnimating);
    }

    /// <summary>
    /// With no resting frames the release is a flick: 60 pixels are enough, and 330 still turn one
    /// page only. After 12 resting frames distance decides, so 60 falls back and 330 moves on. A
    /// drag does not wrap at the first or last page.
    /// </summary>
    [Theory]
    [InlineData(1, -60, 0, 2)]
    [InlineData(1, 60, 0, 0)]
    [InlineData(1, -60, 12, 1)]
    [InlineData(1, -330, 12, 2)]
    [InlineData(0, -330, 0, 1)]
    [InlineData(0, 60, 0, 0)]
    [InlineData(2, -60, 0, 2)]
    public void A_flick_turns_one_page_and_a_slow_drag_goes_to_the_nearest(int from, int pixels, int restingFrames, int to)
    {
        var app = OpenStillCarousel();
        app.Tap($"dot{from}").Pass(1.5);
        app.Drag(app.Find("CycleListView2").PixelBounds.Center, new(pixels, 0), restingFrames);
        Assert.Equal(to, PageShown(app.Pass(1.5)));
    }

    [Fact]
    public void A_resized_window_keeps_its_page()
    {
        var app = OpenStillCarousel().Tap("dot2").Pass(1.5);
        // This changes the page's width in pixels along with the window, so an offset kept from
        // before would miss the page.
        app.Find("ROOT").Scale = new(0.5f);
        Assert.Equal(2, PageShown(app.Resize(600, 1200)));
    }

    [Fact]
    public void A_reused_cell_never_shows_the_late_picture_of_its_earlier_banner()
    {
        string[] pictures = ["colours/banner-1", "counting/banner-2", "shapes/banner-3", "shapes/banner-31", "shapes/banner-32"];
        var banners = pictures.Select(name => new { coverImgPath = $"{Family.Server.Address}/media/{name}.jpg" });
        var app = Family.OpenParentHome();
        app.Wire.AnswerWith("/marketing/carousel/list", new { carouselList = banners });
        var (earlier, own) = (app.Wire.Hold("banner-1.jpg"), app.Wire.Hold("banner-31.jpg"));
        var cell = CellOf(app.OpenCourseTab(), 0);

        app.Pass(6.5);
        // After two turns page 2 is in view, and the cell of page 0 already serves page 3.
        // Otherwise the late picture below would prove nothing.
        Assert.Same(cell, CellOf(app, 3));
        earlier.End();
        Assert.False(app.Settle().Has("InfoImage", cell));
        own.End();
        Assert.True(app.Settle().Has("InfoImage", cell));
        Assert.False(app.Has("LoadImage", cell));
    }

    /// <summary>
    /// Single makes the test fail when two cells claim the same page.
    /// </summary>
    private static Node CellOf(Driver app, int page) =>
        app.FindAll("ItemPrefab").Single(item => item.Get<XuanChuanBannerCellUiController>()!.ItemIndex == page);

    /// <summary>The page whose dot is lit. Its banner must stand exactly in the viewport.</summary>
    private static int PageShown(Driver app)
    {
        // The lit mark sits inside a node named after its page, so "dot2" gives 2.
        var page = int.Parse(app.FindAll("DotSelect").Single().Parent!.Name["dot".Length..]);
        Assert.Equal(app.Find("CycleListView2").PixelBounds.X, CellOf(app, page).PixelBounds.X, 0.1);
        Assert.True(app.Has("InfoImage", CellOf(app, page)));
        return page;
    }

    private Driver OpenStillCarousel()
    {
        var app = OpenStore();
        app.Find("XuanChuanBannerUi").Get<XuanChuanBannerUiController>()!.IsOpenTick = false;
        return app;
    }
}
