/*
 * Walks through the store on three screen shapes and takes a picture at each page. One order is
 * given up and a second is paid, so both results are seen. At the end the subject list is replaced
 * by one with a very long name.
 */
namespace Obrek.Tests;

public sealed class StoreScreensTests : StoreTest
{
    [Theory]
    [InlineData(Shape.Phone)]
    [InlineData(Shape.Wide)]
    [InlineData(Shape.Tablet)]
    public void Every_page_can_be_reached(Shape shape)
    {
        var app = OpenStore(shape).Shot("store-tab");
        app.OpenSubject(Counting).Shot("store-info").Tap("BuyButton").Shot("store-order");
        app.Tap("DingDanButton").Pass(1).Shot("store-payment");
        app.OpenCashier().Shot("store-cashier").Tap("FailButton").Shot("store-failed").Tap("CloseButton3");
        app.OrderSubject(Counting).OpenCashier().Tap("PayButton").Shot("store-paid").Tap("CloseButton2").Shot("store-tab-bought");

        // Seven characters six times over give a name of 42.
        var subjectName = string.Concat(Enumerable.Repeat("很长的课程名字", 6));
        var subject = new { subjectId = 9, subjectType = 1, subjectName, groupName = subjectName, coverImgPath = "gone" };
        app.Wire.AnswerWith("/education/subject/list", new { subjectList = new[] { subject } });
        // The tab keeps its list, so it must be told to fetch the new one.
        BigGameMainUiVIPUiController.RefreshAfterPayment();
        app.Settle().Shot("store-tab-long").OpenSubject(subjectName).Shot("store-info-long");
    }
}
