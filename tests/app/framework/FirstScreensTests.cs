/*
 * Boots the app under a Driver and checks that its first screens can be drawn in different shapes,
 * orientations and window sizes. The driver runs the frames, sends the taps and takes the shots,
 * while the dialogs are opened through their static controllers, so a driver has to exist before
 * any of them is called. One test also rehearses the boot on a second thread before it starts the
 * app for real.
 */
namespace Obrek.Tests;

public sealed class FirstScreensTests
{
    [Theory, InlineData(Shape.Phone), InlineData(Shape.Wide), InlineData(Shape.Tablet)]
    public void Notices_and_the_overlay_show_in_both_orientations(Shape shape)
    {
        using var app = new Driver(new() { Shape = shape });
        app.Frame();
        app.Shot("start-up").Settle();
        (string, Action)[] turns = [("portrait", CommonUtils.SetOrientationPortrait), ("landscape", CommonUtils.SetOrientationLandscape)];
        foreach (var (orientation, turn) in turns)
        {
            turn();
            BigNoticeDialogController.OpenWindow(new() { DescString = "是否删除计划\n收拾好自己的玩具", HasCancelButton = true, HasCloseButton = true });
            app.Settle().Sees("确 定", "取 消").Shot($"notice-parent-{orientation}").Tap("CloseButton");
            NoticeDialogController.OpenWindow(new() { DescString = "该课程尚未解锁，下周再来看看吧!先去学习已解锁的课程吧!", HasCancelButton = true });
            app.Settle().Shot($"notice-child-{orientation}").Tap("CancelButton").DoesNotSee("确 定");
            // The second argument holds the picture back for 2 seconds, so 2.1 seconds must pass
            // before the shot can show it.
            WaitingManager.Instance.OpenWindow(15, 2);
            app.Pass(2.1).Shot($"waiting-{orientation}");
            WaitingManager.Instance.CloseWindow();
        }
    }

    [Fact]
    public async Task A_rehearsal_on_another_thread_leaves_nothing_behind_and_the_start_goes_on()
    {
        using var app = new Driver(new() { Boots = false });
        var (width, height) = Shape.Phone.Pixels();
        await Task.Run(() => Boot.Rehearse(app.Stage.Platform, width, height));

        // The stage, its root and the log are checked before Boot.Start, because the start fills
        // them itself and would hide what a rehearsal left.
        Assert.Same(app.Stage, Stage.Current);
        Assert.Empty(app.Stage.Root.Children);
        Assert.Empty(app.LogLines);
        Boot.Start();
        app.Settle().Sees("登 录");
    }

    [Theory, InlineData(1, 1), InlineData(1, 900), InlineData(900, 1)]
    public void Both_homes_and_their_dialogs_draw_in_a_window_of_any_size(int width, int height)
    {
        using var family = Family.WithChild("小明");
        // The array is built in full before the loop begins, so both homes are already open at the
        // first resize.
        foreach (var app in new[] { family.OpenParentHome(), family.OpenChildHome() })
        {
            app.Resize(width, height).Settle().Paint();
            BigNoticeDialogController.Show("是否删除计划");
            TipBoxController.Open();
            WaitingManager.Instance.OpenWindow(15, 2);
            app.Pass(2.1).Paint();
            CommonUtils.SetOrientationLandscape();
            app.Settle().Paint();
        }
    }
}
