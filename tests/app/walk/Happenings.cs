/*
 * Brings one random event at a time into a walk: Befall draws an action by weight, runs it and
 * then drains the wires, so that its replies and pushes are in before the next step. Some actions
 * touch the given device; others change the network, clock or server that the devices share, and
 * ignore their argument. Tasks, coins and keys come as if from a third device, by changing the
 * server directly.
 */
namespace Obrek.Tests;

/// <summary>What befalls a device, the network, the server and the clock.</summary>
internal sealed class Happenings(World world)
{
    private static readonly (int Short, int Long)[] Sizes =
        [(540, 1200), (650, 1040), (768, 1024), (300, 600), (500, 500), (200, 900)];

    private Dice Dice => world.Dice;

    private TestServer Server => world.Family.Server;

    public void Befall(Handset device)
    {
        // The weights are relative and add up to 101, so a wait comes in about 20 of 101 draws and
        // a server restart in 2.
        Dice.Weighted<Action<Handset>>(
            (20, Wait), (12, ChangeWeather), (10, Resize), (10, Sleep), (10, JumpClock), (8, BreakChannel), (4, world.Restart),
            (2, RestartServer), (5, Spoil), (10, AddTask), (10, Paint))(device);
        world.Drain();
    }

    private void Wait(Handset _)
    {
        var seconds = Dice.OneOf(1, 2, 6, 12);
        Note($"{seconds} s pass");
        world.Pass(seconds);
    }

    private void ChangeWeather(Handset _)
    {
        world.Network.Trouble = Dice.OneOf(0, 0.1, 0.1, 0.3, 0.3, 1);
        Note($"trouble for {world.Network.Trouble} of the requests");
    }

    private void Resize(Handset device)
    {
        var (screen, size) = (device.App.Use().Stage.Screen, Dice.OneOf(Sizes));
        Note($"{device.Name} is resized to {size}");
        if (screen.Orientation == ScreenOrientation.Portrait) screen.Resize(size.Short, size.Long);
        else screen.Resize(size.Long, size.Short);
    }

    private void Sleep(Handset device)
    {
        Note($"{device.Name} sleeps");
        device.App.Sleep();
    }

    private void JumpClock(Handset _)
    {
        var clock = world.Family.Clock;
        var toMidnight = Server.NextMidnight - clock.GetUtcNow();
        var jump = Dice.OneOf(
            toMidnight, toMidnight - TimeSpan.FromSeconds(20), TimeSpan.FromMinutes(31), TimeSpan.FromDays(3), TimeSpan.FromHours(-2));
        Note($"the clock jumps by {jump}");
        // The sign decides, not the choice drawn: with 5 s left to midnight, the second choice is
        // 5 - 20 = -15 s. Advance refuses a negative step, while AdjustTime sets the clock back
        // without firing timers.
        if (jump < TimeSpan.Zero) clock.AdjustTime(clock.GetUtcNow() + jump);
        else clock.Advance(jump);
    }

    private void BreakChannel(Handset device)
    {
        Note($"{device.Name} loses its channel");
        device.App.Wire.BreakChannel();
    }

    private void RestartServer(Handset _)
    {
        Note("the server restarts");
        Server.Restart();
    }

    // Weeks of good behaviour in one step: chance alone would hardly ever earn a box's keys or a new room.
    private void Spoil(Handset device) => OnThirdDevice(device, "gives coins, a box and its keys", (account, name) =>
    {
        // The highest count leaves room for just one more coin before an int overflows.
        account.SetCount(name, RewardId.LoveCoins, Dice.OneOf(20, 500, 500, int.MaxValue - 1));
        account.SendBox(name, unlockKeys: 2, Dice.OneOf(Hands.Words), Dice.OneOf(Hands.Words));
        account.Edit<LiwuBaseData>(name, box => (box.haveKeyCount, box.isShowKey) = (Dice.Next(1, 3), 1));
    });

    private void AddTask(Handset device) => OnThirdDevice(device, "adds a task", (account, name) =>
        account.AddTask(name, Dice.OneOf(Hands.Words), task => (task.checkable, task.newTip) = (Dice.Next(2), 1)));

    private void OnThirdDevice(Handset device, string deed, Action<Account, string> change)
    {
        if (device.AccountOn(Server) is not { } account || device.OpenChild is not { } child) return;
        var namesakes = account.Children().FindAll(other => other.nickName == child.nickName);
        // The change finds its child by name, so it needs exactly one child of that name, with the
        // open child's id. Two namesakes, or a rename that this device has not seen, end the deed
        // here, before anything is noted.
        if (namesakes is not [{ nickName: { } name } only] || only.id != child.id) return;
        Note($"for child {child.id}, a third device {deed}");
        change(account, name);
    }

    private void Paint(Handset device)
    {
        Note($"{device.Name} is painted");
        device.App.Paint();
    }

    private void Note(string what) => world.Journal.Note(what);
}
