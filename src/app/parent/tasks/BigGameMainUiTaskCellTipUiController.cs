namespace Obrek.App;

/// <summary>The tip in which the parent marks one of today's tasks as finished, not finished or paused.</summary>
public sealed class BigGameMainUiTaskCellTipUiController
    : TipMenu<BigGameMainUiTaskCellTipUiController, BigGameMainUiTaskCellTipUiView, BigGameMainUiTaskTodayTaskCellUiController>
{
    private (Button Button, int State)[] Choices =>
    [
        (_view.FinishButtonButton, TaskState.Done),
        (_view.NoFinishButtonButton, TaskState.ToDo),
        (_view.TodayPauseButtonButton, TaskState.Paused),
    ];

    protected override void PrivateAwake()
    {
        foreach (var (button, state) in Choices) Offer(button, () => SetState(state));
    }

    protected override void Start()
    {
        foreach (var (button, state) in Choices) button.Node.Active = state != _fromUi._taskData.state;
    }

    private void SetState(int state)
    {
        // A task that is no longer due has left today's list as surely as a deleted one, and must earn nothing.
        if (_fromUi.TakeTaskAgain() is { state: not TaskState.NotDue } task)
        {
            if (state == TaskState.Done) TaskModel.Instance.GrantDelayedReward(task);
            task.state = state;
            TaskModel.Instance.MdfTask(task, isSave: true);
        }
        _fromUi.ListUi.ResetUi();
    }
}
