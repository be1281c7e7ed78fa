/*
 * Checks how taps, drags, keys and typed text reach the controls. Each test builds a small screen
 * from markup, drives it through App or App.Stage.Input, and reads the components with Get. Later
 * steps build on the focus, caret and clipboard that earlier ones left, so their order matters.
 */
namespace Obrek.Tests;

public sealed class InputTests : StageTest
{
    private const string Form = """
        <Column fill="0" canvas="0">
          <Input name="First" height="60" maxLength="5" />
          <Input name="Secret" height="60" masked="true" />
        </Column>
        """;

    [Fact]
    public void A_tap_goes_to_the_topmost_canvas_even_through_a_transparent_image()
    {
        App.Build("""
            <Node fill="0">
              <Image name="Cover" fill="0" canvas="2" />
              <Button name="Button" fill="0" canvas="1"><Text text="按" /></Button>
            </Node>
            """);
        var clicks = 0;
        Get<Button>("Button").Clicked += () => clicks++;
        App.TapAt(CenterOf("Button")).Settle();
        Assert.Equal(0, clicks);

        // Puts the cover below the button's canvas of 1, so the same tap now gets through.
        Get<Canvas>("Cover").SortingOrder = 0;
        App.TapText("按");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_drag_scrolls_with_inertia_instead_of_tapping_and_stops_at_the_end()
    {
        App.Build("""<Scroll name="List" fill="0"><Column><Button name="Row" height="3000" /></Column></Scroll>""");
        var (list, clicks) = (Get<ScrollView>("List"), 0);
        Get<Button>("Row").Clicked += () => clicks++;

        // Resting before release takes away the speed, so the list moves by the drag alone.
        App.Drag(new(100, 900), new(0, -300), restingFrames: 20).Pass(2);
        Assert.Equal(300, list.Position, 1.0);
        // Released in motion, it goes from 300 to 600 with the finger and then glides on.
        App.Drag(new(100, 900), new(0, -300)).Pass(2);
        Assert.InRange(list.Position, 800, 1200);
        App.Stage.Input.Wheel(new(100, 100), new(0, -50));
        App.Pass(1);
        // The end is at 1800, where the last 1200 of the row's 3000 fill the view. No drag may
        // have counted as a click.
        Assert.Equal((1800, 0), (list.Position, clicks));
    }

    [Fact]
    public void A_list_shows_its_hint_only_while_it_is_empty()
    {
        var list = App.Build("""<Scroll fill="0"><Column /><Text when="empty" text="空" /></Scroll>""").Get<ScrollView>()!;
        App.Sees("空");
        _ = new Node("row", list.Content);
        App.Settle().DoesNotSee("空");
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_toggles_report_only_changes()
    {
        App.Build("""
            <Row toggleGroup="true">
              <Toggle name="A" width="100" height="100" on="true"><Text when="on" text="甲" /></Toggle>
              <Toggle name="B" width="100" height="100" />
            </Row>
            """);
        List<string> changes = [];
        foreach (var name in new[] { "A", "B" }) Get<Toggle>(name).Changed += on => changes.Add($"{name} {on}");
        // A is already on, so tapping it reports nothing. Tapping B first turns A off and then B
        // on.
        App.Tap("A").Sees("甲").Tap("B").DoesNotSee("甲");
        // Code may turn off the last toggle, which leaves none on in the group.
        Get<Toggle>("B").IsOn = false;
        Assert.Equal(["A False", "B True", "B False"], changes);
    }

    [Fact]
    public void A_field_edits_whole_characters_within_its_limit_and_shows_what_is_being_composed()
    {
        App.Build(Form);
        var field = Get<InputField>("First");
        // The family is several code points joined into one character. Left steps over 明, and one
        // Backspace removes the whole family.
        App.Type("First", "小👨‍👩‍👧明").Press(Key.Left).Press(Key.Backspace);
        App.Stage.Input.Compose("da");
        App.Settle().Sees("小da明");
        // Text still being composed is shown at the caret but is not yet part of the value.
        Assert.Equal("小明", field.Value);

        App.Stage.Input.TextInput("大");
        // The caret stands after 大, so this cuts 小大 and leaves 明.
        App.Press(Key.Home, KeyModifiers.Shift).Press(Key.X, KeyModifiers.Control).Press(Key.End);
        // Two pastes fill the limit of 5 characters, and the third adds nothing.
        for (var i = 0; i < 3; i++) App.Press(Key.V, KeyModifiers.Control);
        Assert.Equal("明小大小大", field.Value);

        App.Stage.Input.Clipboard.Text = "1\n2";
        App.Press(Key.A, KeyModifiers.Control).Press(Key.V, KeyModifiers.Control);
        Assert.Equal("1\n2", field.Value);
        // The value keeps the line break, but the field shows it as a space on its single line.
        Assert.Equal(["1 2"], field.TextComponent.ShownLines);
    }

    [Fact]
    public void A_password_is_masked_cannot_be_copied_and_takes_no_typing_under_a_blocker()
    {
        App.Build(Form);
        // Tab moves the focus from First to Secret, so the text lands in the masked field.
        App.Tap("First").Press(Key.Tab).Stage.Input.TextInput("abc");
        App.Press(Key.A, KeyModifiers.Control).Press(Key.C, KeyModifiers.Control).Sees("●●●");
        Assert.Equal("", App.Stage.Input.Clipboard.Text);

        // Covers the form from a higher canvas. The field had the focus, yet the x typed next must
        // not reach it.
        App.Build("""<Image fill="0" canvas="1" />""");
        App.Stage.Input.TextInput("x");
        App.Settle();
        Assert.Equal("abc", Get<InputField>("Secret").Value);
    }
}
