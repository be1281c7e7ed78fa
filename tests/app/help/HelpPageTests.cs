/*
 * Opens the help pages one after another on a phone and a tablet, checks which window comes up and
 * closes it with a tap. OpenWindow takes no driver, so Use() is called on the right home, the
 * child's or the parent's, before it.
 */
using static Obrek.App.BigGameHelpDialogController;

namespace Obrek.Tests;

public sealed class HelpPageTests : ParentTest
{
    [Theory, InlineData(Shape.Phone), InlineData(Shape.Tablet)]
    public void Every_page_opens_its_own_template_and_a_tap_on_it_closes_it(Shape shape)
    {
        var (parent, child) = (Family.OpenParentHome(shape), Family.OpenChildHome(shape));
        foreach (var page in Enum.GetValues<HelpPageType>())
        {
            var isChilds = page == HelpPageType.Baby_Main;
            var app = (isChilds ? child : parent).Use();

            var window = OpenWindow(page)!;
            app.Settle().Shot($"help-{page}");
            Assert.EndsWith(isChilds ? "/GameHelpMainDialog" : $"/BigGameHelp{page}Dialog", window.WindowName);

            app.TapAt(window.Node.PixelBounds.Center).Settle();
            Assert.Null(GetWindow());
        }
        // A value that has no page gives null and no exception.
        Assert.Null(OpenWindow((HelpPageType)9));
    }
}
