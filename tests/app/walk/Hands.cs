/*
 * Carries out one random deed at a time on a device, as part of a walk through the app. Act picks
 * a kind of gesture by weight, Controls offers a control that can be reached along with its pixel,
 * and the deed goes to the app as raw taps, keys and text. Choices come from the world's Dice, so
 * a change in the number or order of draws changes what a seed replays. The journal is told of a
 * deed before it is done, so that its last entry names the one that broke something.
 */
namespace Obrek.Tests;

/// <summary>What a user does to a device: mostly what the screen offers, and now and then what nobody should.</summary>
internal sealed class Hands(World world)
{
    public static readonly string[] Passwords = ["sesame42", "Tiger2024x"];

    /// <summary>Names of tasks, gifts and children.</summary>
    public static readonly string[] Words = ["练琴半小时", "恐龙积木", "浇花", "欧阳小豆豆"];

    /// <summary>
    /// Probes the limits of int and one step beyond, a number too long for 64 bits, full-width
    /// digits, control characters, markup, joined emoji, right-to-left text and very long lines.
    /// </summary>
    private static readonly string[] OddTexts =
    [
        "", " ", "0", "-1", "2147483647", "-2147483648", "99999999999999999999", "1.5", "１２３", "a\nb\tc", "\"}\\", "{0}%s",
        "\0", "<b><color=red>x", "👨‍👩‍👧‍👦🎁", "e\u0301\u202Eابج", "'; DROP TABLE child;--", new('长', 400), new('W', 400),
    ];

    private Dice Dice => world.Dice;

    public Controls Controls { get; } = new(world.Dice);

    /// <summary>
    /// The weights are relative and add up to 95, so a plain tap comes up in 70 of 95 deeds, about
    /// 74 percent.
    /// </summary>
    public void Act(Handset device) => Dice.Weighted<Action<Handset>>(
        (70, Tap), (5, DoubleTap), (5, TapBlindly), (4, Drag), (2, Wheel), (6, TypeOddly), (2, PressKey), (1, Escape))(device);

    /// <summary>
    /// The first branch that applies wins. An empty field is filled in 60 percent of cases and a
    /// filled one in 10, so forms get completed without being retyped endlessly. If nothing can be
    /// reached, a second passes so that the screen may change.
    /// </summary>
    private void Tap(Handset device)
    {
        if (device.Windows.LastOrDefault() is BigLoginUiController && Dice.Chance(0.5))
        {
            SignIn(device);
        }
        else if (Controls.Choose<InputField>(device) is var (field, at) && Dice.Chance(field.Value == "" ? 0.6 : 0.1))
        {
            Type(device, field, at, SensibleText(device, field));
        }
        else if (Controls.Choose<Selectable>(device) is var (control, pixel))
        {
            TapOn(device, control, pixel);
        }
        else
        {
            Note(device, "waits");
            world.Pass(1);
        }
    }

    // Five things in the right order: left to chance, the walk would spend half of its steps here.
    private void SignIn(Handset device)
    {
        foreach (var name in new[] { "TelInputField", "Toggle", "GetKeyButton", "KeyInputField", "PlayButton" })
        {
            // Gives up unless exactly one such control exists and can be reached. A later step
            // must not go ahead without an earlier one.
            if (device.App.FindAll(name) is not [var node] || device.App.TryAim(node) is not { } pixel) return;
            // A toggle that is already on is left alone, since a tap would switch it off.
            if (node.Get<InputField>() is { } field) Type(device, field, pixel, SensibleText(device, field));
            else if (node.Get<Toggle>() is not { IsOn: true }) TapOn(device, node.Get<Selectable>()!, pixel);
            world.Settle();
        }
    }

    private void DoubleTap(Handset device)
    {
        if (Controls.Choose<Selectable>(device) is not var (control, pixel)) return;
        TapOn(device, control, pixel);
        // Lets 0 to 3 frames pass, so the second tap may land on the same control or on whatever
        // has opened over it.
        for (var frames = Dice.Next(4); frames > 0; frames--) world.Frame(Driver.FrameSeconds);
        Note(device, "taps there again");
        device.App.TapAt(pixel);
    }

    private void TapOn(Handset device, Selectable control, Vector2 pixel)
    {
        Note(device, $"taps {control.Node.Path}");
        Controls.NoteUse(control);
        device.App.TapAt(pixel);
    }

    private void TapBlindly(Handset device)
    {
        var pixel = AnyPixel(device);
        Note(device, $"taps {pixel}, on {device.App.Stage.Input.NodeAt(pixel)?.Path}");
        device.App.TapAt(pixel);
    }

    // Sometimes the finger stays down, and the screen changes under it.
    private void Drag(Handset device)
    {
        // The target is stretched beyond the screen: on a width of 1000, x runs from -100 to about
        // 1299, so a drag can end outside.
        var (from, to, letsGo) = (AnyPixel(device), (AnyPixel(device) * 1.4f) - new Vector2(100), Dice.Chance(0.8));
        Note(device, $"drags {from} to {to}{(letsGo ? "" : " and holds")}");
        device.App.Stage.Input.PointerDown(from);
        foreach (var share in new[] { 0.1f, 0.5f, 1 })
        {
            device.App.Stage.Input.PointerMove(Vector2.Lerp(from, to, share));
            world.Frame(Driver.FrameSeconds);
        }
        if (letsGo) device.App.Stage.Input.PointerUp(to);
    }

    private void Wheel(Handset device)
    {
        var (pixel, notches) = (AnyPixel(device), new Vector2(Dice.Next(-2, 3), Dice.Next(-9, 10)));
        Note(device, $"turns the wheel {notches} at {pixel}");
        device.App.Stage.Input.Wheel(pixel, notches);
    }

    private void TypeOddly(Handset device)
    {
        if (Controls.Choose<InputField>(device) is var (field, pixel)) Type(device, field, pixel, Dice.OneOf(OddTexts));
        else Tap(device);
    }

    /// <summary>
    /// Replaces the field's content: the tap gives it the focus, then Control+A and Backspace clear
    /// it. The journal gets at most 24 characters, but the whole text is typed.
    /// </summary>
    private void Type(Handset device, InputField field, Vector2 pixel, string text)
    {
        var shown = field.Node.Name == "KeyInputField" ? "a code" : WireJson.Message(text[..Math.Min(text.Length, 24)]);
        Note(device, $"types {shown} into {field.Node.Path}");
        var input = device.App.TapAt(pixel).Stage.Input;
        input.KeyDown(Key.A, KeyModifiers.Control);
        input.KeyDown(Key.Backspace);
        // Now and then leaves an input method's unfinished composition in the field just before
        // the text arrives.
        if (Dice.Chance(0.1)) input.Compose("pin'yin");
        input.TextInput(text);
    }

    /// <summary>
    /// The password dialog gets the device's current second password, read inside that device's app
    /// because the model belongs to it. Other password fields get the second choice in one case of
    /// five, so that wrong passwords occur too.
    /// </summary>
    private string SensibleText(Handset device, InputField field) => field.Node.Name switch
    {
        "TelInputField" => Family.Phone,
        "KeyInputField" => world.Family.Server.LastSmsCode,
        "InputField" when field.Node.GetInParents<InputPasswordDialogController>() is not null =>
            device.InApp(() => BigDataModell.Instance.GetErJiPassword()) ?? "",
        "InputField" => Passwords[Dice.Chance(0.8) ? 0 : 1],
        "YuSuanCoinInputNum" or "InputField1" or "InputField2" => $"{Dice.Next(1, 10)}",
        _ => Dice.OneOf(Words),
    };

    private void PressKey(Handset device)
    {
        var (key, modifiers) = (Dice.OneOf(Enum.GetValues<Key>()), Dice.OneOf(Enum.GetValues<KeyModifiers>()));
        Note(device, $"presses {modifiers} {key}");
        device.App.Stage.Input.KeyDown(key, modifiers);
    }

    private void Escape(Handset device)
    {
        Note(device, "presses Escape");
        device.App.Stage.Input.KeyDown(Key.Escape);
    }

    /// <summary>
    /// The upper bounds are exclusive, so the pixel always lies on the screen.
    /// </summary>
    private Vector2 AnyPixel(Handset device) =>
        new(Dice.Next(device.App.Stage.Screen.Width), Dice.Next(device.App.Stage.Screen.Height));

    private void Note(Handset device, string deed) => world.Journal.Note($"{device.Name} {deed}");
}
