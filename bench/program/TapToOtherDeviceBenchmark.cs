using System.Diagnostics;
using Obrek.Testing;
using Obrek.Tests;

namespace Obrek.Bench;

/// <summary>
/// Two programs on one display. The child finishes a task: from letting go of the mouse button until the display shows
/// the task's new state in the parent's window.
/// </summary>
internal sealed class TapToOtherDeviceBenchmark : Benchmark
{
    private const int Rounds = 25;
    private const double ThreeFrames = 3 * 1000 / 60.0;
    private const string Child = "小明";

    private static readonly TimeSpan Press = TimeSpan.FromMilliseconds(100);

    public override IEnumerable<Figure> Run()
    {
        var saveToPush = new SaveToPushBenchmark().Run().First(figure => figure.What == SaveToPushBenchmark.Quiet).Value;
        using var desk = new Desk();
        var (token, parentId, childId, toDo) = ("", 0, 0, "");
        desk.MoveIn(account =>
        {
            childId = account.AddChild(Child);
            account.AddTask(Child, "收拾玩具", task => task.checkable = 1);
            (token, parentId, toDo) = (account.Token, account.ParentId, account.Text(Child, "Task"));
        });
        var parent = desk.Obrek.Open(desk.Display, "parent");
        parent.Xdotool("windowmove", 0, 0);
        var state = parent.Sees("待完成");
        var (x, y) = parent.OnDisplay(state.X, state.Y);
        var child = desk.Obrek.Open(desk.Display, "child");

        using var mouse = new Mouse(desk.Display);
        using var http = ApiClient.Connect(File.ReadAllText(Path.Combine(desk.Obrek.Data, "server.address")), desk.Obrek.Certificate);
        var elsewhere = new ApiClient(() => http) { Token = token, ParentId = parentId };
        var times = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var button = child.Sees("FinishButton");
            child.OnDisplay(button.X, button.Y);
            mouse.SetButton(isDown: true);
            // Of a different length each time, so that the taps fall anywhere within a frame.
            Thread.Sleep(Press + TimeSpan.FromMilliseconds(round));

            var (before, start) = (desk.Display.ColorAt(x, y), Stopwatch.GetTimestamp());
            mouse.SetButton(isDown: false);
            times.Add(Desk.Until("the parent's window to change", start, () => desk.Display.ColorAt(x, y) != before));

            parent.Sees("待检查");
            elsewhere.Save(childId, toDo, "Task").Wait();
            parent.Sees("待完成");
        }
        var floor = $"save to push {saveToPush:0.###} + three frames at 60 Hz";
        return [Figure.AtMost(1, "a tap on one device to the other's pixels", Median(times), "ms", floor, saveToPush + ThreeFrames)];
    }
}
