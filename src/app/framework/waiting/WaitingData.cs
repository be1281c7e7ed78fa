namespace Obrek.App;

/// <summary>One reason for the waiting overlay to be up.</summary>
public sealed class WaitingData
{
    public const string DefaultKey = "default";

    private const float NeverVisible = -1;

    /// <summary>A second wait under the same key replaces the first.</summary>
    public string Key = DefaultKey;

    /// <summary>Seconds until the wait ends by itself.</summary>
    public float TimeOut = 30;

    /// <summary>Seconds for which the overlay stays transparent.</summary>
    public float DelayTime = NeverVisible;

    public long TimeOutEndTimeStamp;
    public long ImageDisplayTimeStamp;

    public void Init()
    {
        if (DelayTime == NeverVisible) DelayTime = TimeOut + 5;
        var now = CommonUtils.GetTimeStamp();
        TimeOutEndTimeStamp = now + (long)(TimeOut * CommonUtils.MillisecondsPerSecond);
        ImageDisplayTimeStamp = now + (long)(DelayTime * CommonUtils.MillisecondsPerSecond);
    }
}
