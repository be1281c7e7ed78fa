/*
 * Merges waits, stored by key, into one overlay. Each opening or successful removal recomputes two
 * shared moments, the latest end and the earliest display, and opening passes them on as seconds
 * from now. The overlay then times itself out, and its expired entries stay here until the next
 * recalculation.
 */
namespace Obrek.App;

/// <summary>Keeps the waiting overlay up until every wait has been closed or has run out.</summary>
public sealed class WaitingManager : Manager<WaitingManager>
{
    private readonly Dictionary<string, WaitingData> WaitingDataDic = [];
    private long TimeOutTime;
    private long ImageDisplayTime;

    public void OpenWindow(float timeOut, float delayTime) => OpenWindow(new WaitingData { TimeOut = timeOut, DelayTime = delayTime });

    public void OpenWindow(WaitingData waitingData)
    {
        waitingData.Init();
        WaitingDataDic[waitingData.Key] = waitingData;
        ResetTimeData();
        UIManager.Instance.OpenWindow<WaitingController>(
            WaitingView.AssetPath, UIWindowType.Fixed, SecondsUntil(TimeOutTime), SecondsUntil(ImageDisplayTime));
    }

    public void CloseWindow(string waitingDataKey = WaitingData.DefaultKey)
    {
        if (WaitingDataDic.Remove(waitingDataKey)) ResetTimeData();
        // With no waits left the end time is 0, which is always past, so the overlay closes; a
        // wait still running keeps it up.
        if (TimeOutTime < CommonUtils.GetTimeStamp()) UIManager.Instance.CloseWindow(WaitingView.AssetPath, destroy: false);
    }

    public bool IsOpening() => UIManager.Instance.GetUIWindow<WaitingController>(WaitingView.AssetPath) is { Node.Active: true };

    /// <summary>Drops the waits that have run out and works out the times of the rest.</summary>
    public void ResetTimeData()
    {
        (TimeOutTime, ImageDisplayTime) = (0, long.MaxValue);
        var now = CommonUtils.GetTimeStamp();
        foreach (var (key, wait) in WaitingDataDic)
        {
            if (wait.TimeOutEndTimeStamp < now)
            {
                // Removing during the loop is allowed for a Dictionary; adding would make the
                // enumeration throw.
                WaitingDataDic.Remove(key);
                continue;
            }
            // Waits ending in 10 and 30 seconds, with delays of 2 and 5, give an end of 30 and a
            // display at 2.
            TimeOutTime = Math.Max(TimeOutTime, wait.TimeOutEndTimeStamp);
            ImageDisplayTime = Math.Min(ImageDisplayTime, wait.ImageDisplayTimeStamp);
        }
    }

    /// <summary>
    /// The cast comes before the division to keep fractions; a moment already past gives a negative
    /// result.
    /// </summary>
    private static float SecondsUntil(long timeStamp) =>
        (float)(timeStamp - CommonUtils.GetTimeStamp()) / CommonUtils.MillisecondsPerSecond;
}
