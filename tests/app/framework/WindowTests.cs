/*
 * Checks the rules for dialogs, the waiting overlay, scene changes, the tip box and the safe area
 * on an app that has booted to its login window. The controllers act on static instances, so each
 * test relies on the driver made for it in _app. Ask opens the large notice and notes in _answers
 * which button was chosen, which shows both that a tap counted and that it counted once. Effects
 * of a tap or a closing appear only after further frames.
 */
namespace Obrek.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly Driver _app = new Driver().Settle();
    private readonly List<string> _answers = [];

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Reopening_a_dialog_destroys_those_above_it_and_replaces_its_content()
    {
        var first = Ask("一");
        var above = NoticeDialogController.Show("上面");
        // The same controller comes back with new content, so the first question never gets an
        // answer and the window above is destroyed.
        Assert.Same(first, Ask("二"));
        _app.Settle().DoesNotSee("一").Tap("OkButton");
        Assert.True(above.IsDestroyed && first.IsDestroyed);
        Assert.Equal(["二 yes"], _answers);
        Assert.False(UIManager.Instance.CloseWindow(BigNoticeDialogView.AssetPath, destroy: true));
    }

    [Fact]
    public void A_closing_dialog_takes_no_second_tap_and_leaves_the_next_notice_alone()
    {
        Ask("一");
        var ok = _app.Settle().Aim(_app.Find("OkButton"));
        // Both taps fall on the same point before the dialog has gone. The second question is then
        // opened shortly afterwards, and a late end of the first closing must not take it down.
        _app.TapAt(ok).TapAt(ok).Frame();
        _app.Frame();
        Ask("二");
        _app.Pass(1).Sees("二").Tap("CancelButton");
        Assert.Equal(["一 yes", "二 no"], _answers);
    }

    [Fact]
    public void A_notice_opened_by_the_answer_to_another_stays()
    {
        // The callback opens the same kind of dialog while the first is being closed, and that
        // closing must spare the new one.
        BigNoticeDialogController.OpenWindow(new() { OKCallback = () => Ask("再问") });
        _app.Settle().Tap("OkButton").Pass(1).Sees("再问");
    }

    [Fact]
    public void The_back_key_asks_whether_to_quit_unless_a_notice_locks_it()
    {
        // With the lock, the key leaves the notice as it is. Once the notice is closed, the same
        // key brings up the question about quitting.
        BigNoticeDialogController.OpenWindow(new() { DescString = "锁", IsLockSystemBack = true });
        _app.Settle().Press(Key.Escape).Sees("锁").Tap("OkButton");
        _app.Press(Key.Escape).Sees("是否退出应用").Tap("CancelButton");
        Assert.False(_app.Stage.IsQuitting);
        _app.Press(Key.Escape).Tap("OkButton");
        Assert.True(_app.Stage.IsQuitting);
    }

    [Fact]
    public void The_overlay_blocks_at_once_shows_late_and_goes_with_its_last_wait_or_its_time_out()
    {
        var waits = WaitingManager.Instance;
        // Two waits overlap here: "a" shows after 2 seconds and ends after 15, while the one
        // without a key is set to 5 and 10. Raising the canvas order of the root checks that the
        // overlay still lies above it.
        waits.OpenWindow(new WaitingData { Key = "a", TimeOut = 15, DelayTime = 2 });
        waits.OpenWindow(10, 5);
        UIRoot.Instance.CanvasOrder += 100_000;
        Ask("被挡住");
        _app.Pass(1.5).TapAt(_app.Find("OkButton").PixelBounds.Center).Settle();
        Assert.Empty(_answers);
        Assert.False(_app.Has("Waiting/Image"));

        // Ends only the wait without a key. The picture that comes up within the next second
        // belongs to "a", whose time-out then passes during the 13 seconds that follow.
        waits.CloseWindow();
        Assert.True(_app.Pass(1).Has("Waiting/Image"));
        _app.Pass(13).Tap("OkButton");
        waits.OpenWindow(10, 5);
        waits.CloseWindow();
        Assert.False(waits.IsOpening());
    }

    [Fact]
    public void A_scene_change_acts_two_frames_later_and_takes_every_window_with_it()
    {
        var (notice, login) = (Ask("一"), UIManager.Instance.GetUIWindow<UIWindow>()!);
        SceneFsm.mInstance.ChangeScene(SceneType.BigLogin);
        _app.Frame();
        Assert.False(notice.IsDestroyed);
        _app.Frame();
        Assert.True(notice.IsDestroyed && login.IsDestroyed && UIRoot.Instance.mUILoading.Active);
        Assert.Equal(SceneType.BigLogin, SceneFsm.mInstance.GetPreSceneType());
    }

    /// <summary>
    /// The offset of 150 is added to the target's position. For a target at 400 that makes 550,
    /// which would take the menu out of the window, so the box is moved back to 316.
    /// </summary>
    [Theory, InlineData(0, 150), InlineData(400, 316)]
    public void The_tip_box_stands_beside_its_target_but_inside_the_window(float targetX, float expectedX)
    {
        var target = new Node("target", UIRoot.Instance.mRoot) { LocalPosition = new(targetX, 0) };
        var box = TipBoxController.Open();
        var menu = Template.Parse("""<Image width="400" height="300" bg="white" />""", Boot.Resources).Instantiate(box.Node);
        box.ShowTipMsg(new() { TargetTransform = target, AddTransform = menu, offsetX = 150, offsetY = -20 });
        _app.Settle();
        Assert.Equal(new Vector2(expectedX, -20), Vector2.Round(box.Node.LocalPosition));
        _app.TapAt(new(1, 1)).Settle();
        Assert.True(box.IsDestroyed);
    }

    /// <summary>
    /// On a width of 2000 the safe area runs from 80 to 1920, which gives anchors of 0.04 and 0.96.
    /// Its top and bottom are ignored, and at 1400 by 1000 the window keeps its full width.
    /// </summary>
    [Theory, InlineData(2000, 0.04f, 0.96f), InlineData(1400, 0, 1)]
    public void The_safe_area_narrows_a_phone_but_not_a_tablet(int width, float left, float right)
    {
        CommonUtils.SetOrientationLandscape();
        _app.Resize(width, 1000).Stage.Screen.SafeArea = new Rect(80, 30, 1840, 900);
        var window = Ask("");
        window.DelaySetSafeArea(window._view.ROOTTransform);
        // The area is applied with a delay, so the placement is read only after some time has
        // passed.
        _app.Pass(0.2);
        var placement = window._view.ROOTTransform.Placement;
        Assert.Equal((new Vector2(left, 0), new Vector2(right, 1)), (placement.AnchorMin, placement.AnchorMax));
    }

    private BigNoticeDialogController Ask(string question) => BigNoticeDialogController.OpenWindow(new()
    {
        DescString = question,
        HasCancelButton = true,
        OKCallback = () => _answers.Add(question + " yes"),
        CancelCallback = () => _answers.Add(question + " no"),
    });
}
