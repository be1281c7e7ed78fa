/*
 * Gives the store tests a family of their own, the names of the two subjects on sale and the lists
 * expected before and after a purchase. OpenStore leads to the course tab.
 */
namespace Obrek.Tests;

/// <summary>A family with one child, on a server with the shipped catalogue.</summary>
public abstract class StoreTest : IDisposable
{
    protected const string Counting = "快乐数数";
    protected const string Shapes = "形状乐园";

    protected static readonly string[] NothingBought = [Counting, Shapes];
    protected static readonly string[] CountingBought = [Shapes, Counting + " 已购买"];

    protected Family Family { get; } = Family.WithChild("小明");

    public void Dispose()
    {
        Family.Dispose();
        GC.SuppressFinalize(this);
    }

    protected Driver OpenStore(Shape shape = default) => Family.OpenParentHome(shape).OpenCourseTab();

    /// <summary>
    /// Asks the server directly, so the answer does not depend on what the app shows.
    /// </summary>
    protected List<string> BoughtOnServer() =>
    [
        .. Family.Account.Post("/order/paid/list", new { Family.Account.ParentId })["paidSubjects"]!.AsArray()
            .Select(subject => (string)subject!["subjectName"]!),
    ];
}
