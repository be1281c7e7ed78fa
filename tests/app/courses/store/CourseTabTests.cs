/*
 * Checks which subjects the course tab lists and how it copes with late, failed, empty and
 * undecodable replies. Most tests first set a rule on app.Wire for a path, then open the tab, and
 * compare SubjectsOnSale with the lists in StoreTest. Ending a rule releases the held reply or
 * lets the server answer again.
 */
namespace Obrek.Tests;

public sealed class CourseTabTests : StoreTest
{
    private const string SubjectList = "/education/subject/list";

    [Fact]
    public void The_tab_lists_what_is_on_sale_and_fetches_it_once()
    {
        var app = OpenStore().Sees("适合年龄: 3岁+", "课程机构: Obrek 小课堂", "原价: 39", "限时折扣: 19.9");
        Assert.Equal(NothingBought, app.SubjectsOnSale());
        Assert.Equal(2, app.FindAll("BG/__Icon").Count);

        // Leaving the tab and coming back must use the list already fetched.
        app.Tap("TaskToggle").OpenCourseTab();
        Assert.Single(app.Wire.To(SubjectList));
    }

    [Fact]
    public void The_reply_to_an_earlier_drawing_adds_no_cells()
    {
        var app = Family.OpenParentHome();
        var slow = app.Wire.HoldReply(SubjectList);
        app.OpenCourseTab();
        // Draws the tab again while the first reply is held, which sends a second request. When
        // the first reply then arrives, adding its cells would list every subject twice.
        BigGameMainUiVIPUiController.RefreshAfterPayment();
        Assert.Equal(2, app.Settle().Wire.To(SubjectList).Count);
        slow.End();
        Assert.Equal(NothingBought, app.Settle().SubjectsOnSale());
    }

    /// <summary>
    /// A reply with code 0 but no data counts as failed too. Unlike a good list, a failed one must
    /// not be kept, so the tab asks again on its return.
    /// </summary>
    [Theory]
    [InlineData("""{"code":500,"message":"正在维护"}""", "正在维护")]
    [InlineData("""{"code":0}""", ResponseBaseData.IncompleteText)]
    public void A_list_that_failed_is_fetched_again_when_the_tab_comes_back(string reply, string reason)
    {
        var app = Family.OpenParentHome();
        var down = app.Wire.Answer(SubjectList, reply);
        app.OpenCourseTab().Sees("服务器异常: " + reason).Tap("OkButton");
        Assert.Empty(app.SubjectsOnSale());
        down.End();
        Assert.Equal(NothingBought, app.Tap("TaskToggle").OpenCourseTab().SubjectsOnSale());
    }

    /// <summary>
    /// An empty list, missing data and an error must all look the same, and the subjects below must
    /// still appear.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"data":{"carouselList":[]}}""")]
    [InlineData("""{"code":0}""")]
    [InlineData("""{"code":500,"message":"出错了"}""")]
    public void Without_banners_their_holder_hides(string reply)
    {
        var app = Family.OpenParentHome();
        app.Wire.Answer("/marketing/carousel/list", reply);
        Assert.False(app.OpenCourseTab().Has("BigGameMainUiKeChengXuanChuanUi"));
        Assert.Equal(NothingBought, app.SubjectsOnSale());
    }

    [Theory]
    [InlineData(404)]
    [InlineData(200)]
    public void Missing_and_undecodable_pictures_leave_the_store_usable(int status)
    {
        var app = Family.OpenParentHome();
        app.Wire.Answer(".jpg", "not a picture", status);
        app.OpenCourseTab().OpenSubject(Counting);
        var page = app.Find("KeChengInfoPageDialog");
        // Neither the loading sign nor an empty picture may remain on the details page.
        Assert.DoesNotContain(["LoadImage", "__LoadImage", "InfoImage", "__InfoImage"], name => app.Has(name, page));
        app.Tap("BuyButton").Sees("确认订单");
    }

    [Fact]
    public void A_cover_reaches_the_order_page_after_the_cells_that_showed_it_are_drawn_again()
    {
        var app = Family.OpenParentHome();
        // Held so that the order page opens while the cover is still on its way.
        var slow = app.Wire.Hold("counting/cover.jpg");
        app.OpenCourseTab().OpenSubject(Counting).Tap("BuyButton");
        // Replaces the cells that first asked for the cover. The order page must still receive it.
        BigGameMainUiVIPUiController.RefreshAfterPayment();
        app.Settle();
        slow.End();
        app.Settle();

        var page = app.Find("KeChengDingDanPageDialog");
        Assert.True(app.Has("__Icon", page));
        Assert.False(app.Has("__LoadImage", page));
        // The cells, the details and the order page share one download.
        Assert.Single(app.Wire.To("counting/cover.jpg"));
    }
}
