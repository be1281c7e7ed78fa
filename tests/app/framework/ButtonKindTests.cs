/*
 * Checks the timing rules of three button kinds by sending pointer input to a button in the
 * stage's corner and stepping the clock. The limits are tested on or close to their exact values,
 * so the frames between presses must add no stray time.
 */
namespace Obrek.Tests;

public sealed class ButtonKindTests : StageTest
{
    /// <summary>
    /// The first point lies inside the 100 by 100 button, the second outside it but still on the
    /// stage.
    /// </summary>
    private static readonly Vector2 s_spot = new(50, 50);
    private static readonly Vector2 s_away = new(300, 300);

    private int _fired;

    [Theory, InlineData(0.4, 1), InlineData(0.6, 2)]
    public void A_QButton_rests_for_half_a_second(double gap, int clicks)
    {
        Make<QButton>().Clicked += () => _fired++;
        TapTwice(gap);
        Assert.Equal(clicks, _fired);
    }

    /// <summary>
    /// The limit itself is excluded: 0.399 seconds fires and 0.4 does not.
    /// </summary>
    [Theory, InlineData(0.399, 1), InlineData(0.4, 0)]
    public void A_double_click_needs_two_quick_presses(double gap, int fired)
    {
        Make<DoubleClickButton>().onDoubleClick += () => _fired++;
        TapTwice(gap);
        Assert.Equal(fired, _fired);
    }

    [Theory]
    [InlineData(1.002, "", 1)]
    [InlineData(1.0, "", 0)]
    [InlineData(1.5, "slides off", 0)]
    [InlineData(1.5, "lets go elsewhere", 0)]
    public void A_long_click_needs_over_a_second_on_the_button(double held, string how, int fired)
    {
        Make<LongClickButton>().onLongClick += () => _fired++;
        App.Stage.Input.PointerDown(s_spot);
        App.Frame();
        if (how == "slides off") App.Stage.Input.PointerMove(s_away);
        // The release is queued before the frame that lasts the held time and is handled in it, so
        // the press counts as that long. Exactly 1.0 is not enough.
        App.Stage.Input.PointerUp(how == "lets go elsewhere" ? s_away : s_spot);
        App.Frame(held);

        // Whatever the press before it, a quick tap is no long click.
        App.TapAt(s_spot).Frame();
        Assert.Equal(fired, _fired);
    }

    private T Make<T>() where T : Button =>
        App.Build($"""<Button kind="{typeof(T).Name}" left="0" top="0" width="100" height="100" />""").Get<T>()!;

    private void TapTwice(double gap)
    {
        App.TapAt(s_spot).Frame();
        App.Frame(gap);
        // The last frame handles the second tap without adding time, so the gap alone separates
        // the taps.
        App.TapAt(s_spot).Frame(0);
    }
}
