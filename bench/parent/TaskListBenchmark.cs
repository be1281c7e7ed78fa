using Obrek.App;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>Rebuilds the parent's list of today's tasks, as every accepted task and every push does.</summary>
internal sealed class TaskListBenchmark : Benchmark
{
    private const int Rounds = 100;
    private const double FrameMilliseconds = 1000.0 / 60;
    private const string Child = "小明";

    public override IEnumerable<Figure> Run()
    {
        using var few = FamilyWithTasks(50);
        using var many = FamilyWithTasks(500);
        var times = Medians(Rounds, Rebuilding(few), Rebuilding(many));
        return
        [
            Figure.AtMost(1, "rebuilding and painting 50 tasks", times[0], "ms", "one frame at 60 Hz", FrameMilliseconds),
            Figure.AtMost(12, "rebuilding and painting 500 tasks", times[1], "ms", "50 tasks", times[0]),
        ];
    }

    private static Family FamilyWithTasks(int count)
    {
        var family = Family.WithChild(Child);
        family.Account.AddTask(Child, "按时起床", task => task.type = TaskType.Timed);
        family.Account.Edit<TaskBaseData>(Child, tasks =>
        {
            while (tasks.LastTaskId < count)
            {
                var (task, id) = (tasks.TaskDic[1].Copy(), ++tasks.LastTaskId);
                (task.id, task.content, task.categoryId) = (id, $"阅读第{id}个故事", $"{1 + (id % 24)}");
                (task.state, task.checkable) = (TaskState.ToDo + (id % 4), id % 2);
                tasks.TaskDic[id] = task;
            }
        });
        return family;
    }

    private static Action Rebuilding(Family family)
    {
        var app = family.OpenParentHome();
        var page = BigGameMainUiController.Get()!.uiTaskUiController!;
        return () =>
        {
            app.Use();
            page.ResetUi();
            app.Stage.Frame();
            app.Paint(everything: true);
        };
    }
}
