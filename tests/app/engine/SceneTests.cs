/*
 * Checks when components, routines, tweens and animations run within the frames that a test steps
 * by hand. Callbacks write names into one shared list, and the order of that list is the main
 * evidence. Time moves only by the seconds passed to the driver, so cases can stop just before and
 * just after a limit.
 */
namespace Obrek.Tests;

public sealed class SceneTests : StageTest
{
    private readonly List<string> _seen = [];

    /// <summary>
    /// Adding a component wakes it even under an inactive parent, but Start waits until the parent
    /// is active. Destroy only marks the tree, so IsDestroyed stays false until the next frame has
    /// ended. Exactly one update falls within the two frames after activation.
    /// </summary>
    [Fact]
    public void A_component_wakes_at_once_starts_when_active_and_goes_at_the_end_of_the_frame()
    {
        var node = new Node("a", new Node("hidden") { Active = false });
        var probe = node.Add(new Probe(_seen));
        App.Frame();
        Assert.Equal(["awake"], _seen);

        node.Parent!.Active = true;
        App.Frame();
        node.Parent.Destroy();
        Assert.False(probe.IsDestroyed);
        App.Frame();
        Assert.Equal(["awake", "start", "update", "destroy"], _seen);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void What_is_made_late_in_a_frame_has_started_before_the_frame_is_painted()
    {
        // The node appears only at the end of the frame, so it gets its Start in that same frame
        // but no Update.
        Owner().After(Wait.EndOfFrame, () => new Node("cell").Add(new Probe(_seen)));
        App.Frame();
        Assert.Equal(["awake", "start"], _seen);
    }

    [Fact]
    public void A_routine_stops_for_good_when_an_ancestor_of_its_owner_is_switched_off()
    {
        // Each owner has a parent of its own, so switching one parent off leaves the other routine
        // running.
        var (kept, stopped) = (Owner(), Owner());
        kept.After(Wait.Seconds(1), () => _seen.Add("kept"));
        stopped.After(Wait.Seconds(1), () => _seen.Add("stopped"));
        stopped.Node.Parent!.Active = false;
        // Switching the parent on again in the same instant must not revive the routine. The kept
        // one is still waiting after 0.9 seconds and has fired after 1.1.
        stopped.Node.Parent.Active = true;
        App.Pass(0.9);
        Assert.Empty(_seen);
        App.Pass(0.2);
        Assert.Equal(["kept"], _seen);
    }

    [Fact]
    public void A_tween_ends_on_its_target_and_dies_silently_with_its_node()
    {
        var (kept, doomed) = (new Node("kept"), new Node("doomed"));
        // The two steps run one after the other and only the second has a callback, so a name in
        // the list means that the whole chain ended.
        foreach (var node in new[] { kept, doomed }) Tween.Of(node).ScaleTo(new(2), 0.1f).ScaleTo(new(3), 0.1f, () => _seen.Add(node.Name));
        App.Frame();
        doomed.Destroy();
        App.Settle();
        Assert.Equal(["kept"], _seen);
        Assert.Equal(new Vector2(3), kept.Scale);
    }

    [Fact]
    public void An_exception_ends_its_own_callback_alone_and_is_logged()
    {
        App.Stage.Post(() => throw new InvalidOperationException("broken"));
        App.Stage.Post(() => _seen.Add("next"));
        // The frame throws only after the remaining callbacks have run, which is why "next" is
        // already in the list.
        Assert.Throws<AggregateException>(() => App.Frame());
        Assert.Equal(["next"], _seen);
        Assert.Contains(App.LogLines, line => line.Contains("broken"));
    }

    [Fact]
    public void An_animation_loops_through_its_values_or_rests_on_the_last()
    {
        var node = App.Build("""
            <Node>
              <Animate property="x" values="0 100 0" duration="2" ease="linear" />
              <Animate property="opacity" values="1 0.5" duration="1" loop="false" />
            </Node>
            """);
        node.Get<Animation>()!.Play();
        App.Frame(2);
        // After 2.5 seconds the looping track is 0.5 into its second round, halfway from 0 to 100.
        // The other track ended after one second and holds 0.5.
        App.Frame(0.5);
        Assert.Equal(50, node.Shift.X, 0.1);
        Assert.Equal(0.5f, node.Opacity);
    }

    /// <summary>
    /// The probe gets a list of its own, so its "awake" does not appear in the list the test
    /// checks.
    /// </summary>
    private static Component Owner() => new Node("owner", new Node("parent")).Add(new Probe([]));

    private sealed class Probe(List<string> seen) : Component
    {
        protected override void Awake() => seen.Add("awake");

        protected override void Start() => seen.Add("start");

        protected override void Update() => seen.Add("update");

        protected override void OnDestroy() => seen.Add("destroy");
    }
}
