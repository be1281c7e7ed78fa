/*
 * Gives the course tab's rows one typed factory, so that a subclass needs no Create of its own.
 */
namespace Obrek.App;

/// <summary>A row of the course tab's list.</summary>
public abstract class CourseTabRow<TSelf, TView> : UIPanel<TView>
    where TSelf : CourseTabRow<TSelf, TView>, new()
    where TView : CodeGenView, ITemplateView, new()
{
    public BigGameMainUiController _fromUi = null!;

    public static TSelf Create(BigGameMainUiController fromUi, Node parent)
    {
        var row = Create<TSelf>(parent);
        // Assigned after creation, so whatever runs inside Create<TSelf> still finds null here.
        row._fromUi = fromUi;
        return row;
    }
}

/// <summary>The heading above the subjects.</summary>
public sealed class BigGameMainUiKeChengHeadUiController
    : CourseTabRow<BigGameMainUiKeChengHeadUiController, BigGameMainUiKeChengHeadUiView>;
