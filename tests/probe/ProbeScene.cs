/*
 * Wires three buttons in Start, looks for the back key each frame in Update and takes pause
 * notices. All but Turn end in Tell, which appends a word after a space. Nothing clears Story, so
 * it keeps events in order and a repeated event shows as a repeated word.
 */
namespace Obrek.Testing;

/// <summary>A screen that writes down what reaches it, in the text "Story".</summary>
public sealed class ProbeScene : Component
{
    protected override void Start()
    {
        OnClick("Count", () => Tell("点"));
        OnClick("Turn", () => Stage.Screen.Orientation =
            Stage.Screen.Orientation == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        OnClick("Ring", () => StartRoutine(Ring()));
    }

    protected override void Update()
    {
        if (Stage.Input.WentDown(Key.Escape)) Tell("返回");
    }

    protected override void OnApplicationPause(bool paused) => Tell(paused ? "后台" : "前台");

    private IEnumerable<Wait> Ring()
    {
        var sound = Stage.Platform.Sound;
        var id = sound.Play(Stage.Platform.Resources.Load<AudioClip>("Audios/Sound/subTask")!, sound.Sounds);
        while (sound.IsPlaying(id)) yield return Wait.NextFrame;
        // Reached only once the sound no longer plays, so this word marks the end of playback, not
        // the press.
        Tell("响过");
    }

    private void OnClick(string name, Action action) => Node.Find($"Controls/{name}")!.Get<Button>()!.Clicked += action;

    private void Tell(string what) => Node.Find("Controls/Story")!.Get<Text>()!.Value += " " + what;
}
