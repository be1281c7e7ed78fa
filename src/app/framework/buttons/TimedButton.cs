namespace Obrek.App;

/// <summary>A button with a second event that depends on the time between two moments of the pointer.</summary>
public abstract class TimedButton : Button
{
    protected long? m_firstTime;
    protected long? m_secondTime;

    /// <summary>Fires the button's own event.</summary>
    public void Press()
    {
        Fire();
        resetTime();
    }

    public void resetTime() => (m_firstTime, m_secondTime) = (null, null);

    protected abstract void Fire();

    protected abstract bool Counts(long milliseconds);

    protected override void OnPointerUp()
    {
        if (m_secondTime - m_firstTime is not { } milliseconds) return;
        if (Counts(milliseconds)) Press();
        else resetTime();
    }

    protected override void OnPointerExit() => resetTime();
}

/// <summary>A button that also reports being held. Its ordinary click still follows.</summary>
public sealed class LongClickButton : TimedButton
{
    public int longClickTime = 1000;

    private LongClickEvent? m_onLongClick;

    public delegate void LongClickEvent();

    public event LongClickEvent onLongClick
    {
        add => m_onLongClick += value;
        remove => m_onLongClick -= value;
    }

    protected override void Fire() => m_onLongClick?.Invoke();

    protected override bool Counts(long milliseconds) => milliseconds > longClickTime;

    protected override void OnPointerDown(Vector2 pixel) => m_firstTime ??= CommonUtils.GetTimeStamp();

    protected override void OnPointerUp()
    {
        if (m_firstTime is not null) m_secondTime = CommonUtils.GetTimeStamp();
        base.OnPointerUp();
    }
}

/// <summary>A button that also reports two presses in quick succession.</summary>
public sealed class DoubleClickButton : TimedButton
{
    private const int LongestGap = 399;

    private DoubleClickedEvent? m_onDoubleClick;

    public delegate void DoubleClickedEvent();

    public event DoubleClickedEvent onDoubleClick
    {
        add => m_onDoubleClick += value;
        remove => m_onDoubleClick -= value;
    }

    protected override void Fire() => m_onDoubleClick?.Invoke();

    protected override bool Counts(long milliseconds) => milliseconds <= LongestGap;

    protected override void OnPointerDown(Vector2 pixel)
    {
        if (m_firstTime is null) m_firstTime = CommonUtils.GetTimeStamp();
        else m_secondTime = CommonUtils.GetTimeStamp();
    }
}
