namespace Obrek.Testing;

/// <summary>Browsing courses and watching lessons as the child.</summary>
public static class LessonSteps
{
    private const double WatchedFrame = 0.05;

    /// <summary>Only a guard against a test that hangs; nothing is timed by it.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static Driver OpenCourseBrowser(this Driver app) => app.Tap("JiaoYu");

    public static Driver ChooseSubject(this Driver app, string name) => app.Tap(app.Cell("JiaoYuKeMuCell", name), "Bg");

    public static Driver ChooseCourse(this Driver app, string name) => app.Tap(app.Cell("JiaoYuKeChengCell", name), "Bg");

    public static Driver ChooseLesson(this Driver app, string name) => app.Tap(app.Cell("JiaoYuKeJieCell", name), "Bg");

    /// <summary>The player of the lesson that is open, if one is.</summary>
    public static VideoPlayer? Player(this Driver app) => app.Use().Stage.Root.GetAllInTree<VideoPlayer>().SingleOrDefault();

    /// <summary>Runs frames in which no time passes, until the video has stopped loading.</summary>
    public static Driver AwaitVideo(this Driver app)
    {
        while (app.Player() is { } player)
        {
            if (!SpinWait.SpinUntil(() => player.IsCaughtUp, Patience)) throw new DriverException("The video does not load.");
            app.Frame(0);
            if (player.State is not (VideoState.Opening or VideoState.Buffering)) break;
        }
        return app;
    }

    /// <summary>Lets this much time go by with the decoders keeping up, however busy the machine is.</summary>
    public static Driver Watch(this Driver app, double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= WatchedFrame) app.AwaitVideo().Frame(Math.Min(left, WatchedFrame));
        return app.AwaitVideo();
    }
}
