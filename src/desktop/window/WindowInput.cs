/*
 * Turns SDL events into calls on the stage's input. StageWindow passes on the events that it does
 * not handle itself, and Handle picks by type; other mouse buttons, unmapped keys and events
 * without a case are dropped. Positions are scaled to pixels on the way.
 */
using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>Hands the system's pointer and keyboard events to the stage. SDL reports a finger as the mouse.</summary>
internal sealed class WindowInput
{
    /// <summary>
    /// Keycodes follow the keyboard layout, so Key.C is the key that types a C, wherever it sits.
    /// Typed characters arrive separately, through the text events.
    /// </summary>
    private static readonly Dictionary<SDL_Keycode, Key> s_keys = new()
    {
        [SDL_Keycode.SDLK_ESCAPE] = Key.Escape,
        [SDL_Keycode.SDLK_TAB] = Key.Tab,
        [SDL_Keycode.SDLK_RETURN] = Key.Enter,
        [SDL_Keycode.SDLK_KP_ENTER] = Key.Enter,
        [SDL_Keycode.SDLK_BACKSPACE] = Key.Backspace,
        [SDL_Keycode.SDLK_DELETE] = Key.Delete,
        [SDL_Keycode.SDLK_LEFT] = Key.Left,
        [SDL_Keycode.SDLK_RIGHT] = Key.Right,
        [SDL_Keycode.SDLK_HOME] = Key.Home,
        [SDL_Keycode.SDLK_END] = Key.End,
        [SDL_Keycode.SDLK_A] = Key.A,
        [SDL_Keycode.SDLK_C] = Key.C,
        [SDL_Keycode.SDLK_V] = Key.V,
        [SDL_Keycode.SDLK_X] = Key.X,
    };

    private readonly NativeWindow _window;
    private readonly Input _input;

    public WindowInput(NativeWindow window, Stage stage)
    {
        _window = window;
        _input = stage.Input;
        _input.Clipboard = new SystemClipboard();
    }

    public void Handle(in SDL_Event next)
    {
        switch (next.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                _input.PointerMove(Pixel(next.motion.x, next.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when next.button.button == SDL_BUTTON_LEFT:
                _input.PointerDown(Pixel(next.button.x, next.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when next.button.button == SDL_BUTTON_LEFT:
                _input.PointerUp(Pixel(next.button.x, next.button.y));
                // A lifted finger leaves no pointer hovering as a mouse does. The release goes
                // first, so that it still lands where the finger was.
                if (next.button.which == SDL_TOUCH_MOUSEID) _input.PointerLeave();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                _input.PointerLeave();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // Only the sideways part changes sign: a wheel event of (1, 2) is handed on as
                // (-1, 2).
                _input.Wheel(Pixel(next.wheel.mouse_x, next.wheel.mouse_y), new Vector2(-next.wheel.x, next.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when s_keys.TryGetValue(next.key.key, out var key):
                // Holding Escape must not walk back through every screen and out of the app.
                if (key != Key.Escape || !next.key.repeat) _input.KeyDown(key, Modifiers(next.key.mod));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                _input.TextInput(next.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                _input.Compose(next.edit.GetText() ?? "");
                break;
        }
    }

    private static KeyModifiers Modifiers(SDL_Keymod held)
    {
        // Command on a Mac and Control elsewhere both come out as KeyModifiers.Control. Each mask
        // covers the left and the right key, so any shared bit counts as held.
        var command = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        // Control with Alt is how some keyboards type a third character.
        var isControl = (held & command) != 0 && (held & SDL_Keymod.SDL_KMOD_ALT) == 0;
        var isShift = (held & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
        return (isControl ? KeyModifiers.Control : KeyModifiers.None) | (isShift ? KeyModifiers.Shift : KeyModifiers.None);
    }

    /// <summary>
    /// At a density of 1.5, the point (100, 40) becomes (150, 60). The density is read anew for
    /// each event, because it can change when the window moves to another display.
    /// </summary>
    private Vector2 Pixel(float x, float y) => new Vector2(x, y) * _window.Density;
}
