/*
 * Plays one long story through the screens: a parent signs in, adds a child, a chore and a second
 * password, the child's device reports the chore done, the parent accepts it, and the child
 * collects the coins. Both windows share one Installation and so one data folder. The private
 * steps must run in the test's order, since each leaves the screen that the next expects. Closing
 * both programs and opening them again then shows what was kept.
 */
namespace Obrek.Tests;

/// <summary>A family's day on two devices: the built program twice, its own server, real clicks and keys.</summary>
public sealed class FamilyDayTests : IDisposable
{
    private const string Phone = "13800000001";
    private const string Child = "小明";
    private const string Chore = "整理书包";
    private const string Password = "abc123";
    private const string Bubble = "GameMainUserTipsCellUi/__Button";

    private readonly VirtualDisplay _display = new();
    private readonly Installation _obrek = new();

    public void Dispose()
    {
        // The programs end before the display that their windows are on.
        _obrek.Dispose();
        _display.Dispose();
    }

    [Fact]
    public void ATaskIsSetDoneAcceptedAndPaidAndAllOfItIsKept()
    {
        var mum = _obrek.Open(_display, "mum");
        SignIn(mum, host: mum);
        AddTheChild(mum);
        AddATaskToBeChecked(mum);
        SetTheSecondPassword(mum);

        var tablet = _obrek.Open(_display, "tablet");
        SignIn(tablet, host: mum);
        tablet.Click("进入宝贝端");
        tablet.HasSize(1000, 500);
        FinishTheTask(tablet);

        AcceptTheTask(mum);
        CollectTheReward(tablet);

        // The tablet goes first, while mum's program still runs the server, because Close fails on
        // any reported error.
        tablet.Close();
        mum.Close();
        // The other way round, so that this time the tablet runs the server.
        tablet = _obrek.Open(_display, "tablet");
        mum = _obrek.Open(_display, "mum");

        // Nobody signs in again here, so the login must have been kept too.
        mum.Sees(Child);
        mum.Sees("已完成", mum.Beside(Chore));
        HasTheCoinsAndNoMoreToCollect(tablet);
        GoBackToTheParent(tablet);
        mum.Close();
        tablet.Close();
    }

    private static void SignIn(AppWindow device, AppWindow host)
    {
        // AskForCode runs first: it fills in the phone and reads the code from the host's output.
        device.Type("KeyInputField", device.AskForCode(Phone, host));
        device.Click("登 录");
    }

    private static void AddTheChild(AppWindow parent)
    {
        parent.Type("NameInputField", Child);
        parent.Click("确 定");
        parent.Sees("认真刷牙");
    }

    private static void AddATaskToBeChecked(AppWindow parent)
    {
        parent.Click("添加计划");
        parent.Type("TaskDesc_InputField", Chore);
        parent.Click("请选择");
        parent.Click("日常");
        parent.Click("OKButton");
        parent.Click("需要家长检查");
        parent.Click("添 加");
        parent.Sees("待完成", parent.Beside(Chore));
    }

    private static void SetTheSecondPassword(AppWindow parent)
    {
        parent.Click("MenuButton");
        parent.Click("修改二级密码");
        // Both fields end in InputField, so the group before it tells them apart.
        parent.Type("**MimaGroup1/InputField", Password);
        parent.Type("**MimaGroup2/InputField", Password);
        parent.Click("确 定");
        parent.Sees("二级密码修改成功");
        parent.Click("确 定");
        parent.Click("Mask");
    }

    private static void FinishTheTask(AppWindow child)
    {
        // The pet tells of the new task.
        child.Click(Bubble);
        child.DoesNotSee(Bubble);
        // Beside must come after the scrolling, which changes the row's height on the screen.
        child.ScrollDown(over: "按时起床", until: Chore);
        child.Click("FinishButton", child.Beside(Chore));
        child.Sees("等检查");
    }

    private static void AcceptTheTask(AppWindow parent)
    {
        parent.Activate();
        parent.Click("待检查", parent.Beside(Chore));
        parent.Click("已完成");
        parent.Sees("已完成", parent.Beside(Chore));
    }

    private static void CollectTheReward(AppWindow child)
    {
        child.Activate();
        child.Click(Bubble);
        child.Sees("爱心币");
        child.Click("收下啦");
    }

    private static void HasTheCoinsAndNoMoreToCollect(AppWindow child)
    {
        child.Activate();
        child.Sees(Child);
        // The reward was collected before the restart and must not be offered again.
        child.DoesNotSee(Bubble);
        child.Click("背包");
        child.Click("2");
        child.Sees("__NameText", "爱心币");
        child.Click("CloseButton");
    }

    private void GoBackToTheParent(AppWindow child)
    {
        child.Click("家长");
        child.Type("InputField", Password);
        // This goes to whichever window has the focus; Type has just clicked this one's field.
        _display.Keyboard.Press("Return");
        child.HasSize(500, 1000);
        child.Sees("已完成", child.Beside(Chore));
    }
}
