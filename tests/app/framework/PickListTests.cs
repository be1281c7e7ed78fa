/*
 * Checks that a pick list writes the tapped value into its label and reports it once, while
 * closing it changes nothing.
 */
namespace Obrek.Tests;

public sealed class PickListTests
{
    [Fact]
    public void The_last_of_a_long_list_is_picked_once_and_closing_picks_nothing()
    {
        using var app = new Driver(new() { Shape = Shape.Tablet });
        var label = app.Build("""<Text text="01" active="false" />""").Get<Text>()!;
        var picks = 0;
        void Open() => BigSelectBirthdayDialogController.PickInto(label, Enumerable.Range(1, 31), digits: 2, picked: () => picks++);

        Open();
        app.Settle().Sees("09").Tap("CloseButton");
        Assert.Equal(("01", 0), (label.Value, picks));

        Open();
        // The point is taken while the list is open, so the second tap lands on the same spot
        // after the first has already picked.
        var last = app.Settle().Aim(app.Cell("BigSelectBirthdayCellUi", "31"));
        app.TapAt(last).TapAt(last).Settle().DoesNotSee("请选择");
        Assert.Equal(("31", 1), (label.Value, picks));
    }
}
