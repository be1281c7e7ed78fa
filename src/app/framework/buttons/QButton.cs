namespace Obrek.App;

/// <summary>A button that rests for half a second after each click.</summary>
public sealed class QButton : Button
{
    private const float RestSeconds = 0.5f;

    private bool isClick;
    private float gapTime;

    protected override void OnClick()
    {
        (isClick, Interactable) = (true, false);
        base.OnClick();
    }

    protected override void Update()
    {
        if (!isClick) return;
        gapTime += Stage.DeltaTime;
        if (gapTime > RestSeconds) (gapTime, isClick, Interactable) = (0, false, true);
    }
}
