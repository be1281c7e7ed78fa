/*
 * Update runs on each pass of StageWindow's loop, after the stage's frame. It compares the cursor,
 * focused field and caret with those remembered from earlier calls, so SDL hears of them only when
 * they change.
 */
using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>Tells the system what the stage wants of it: the pointer's shape, an input method at the caret, a lit display.</summary>
internal sealed unsafe class WindowFeedback(NativeWindow window, Stage stage) : IDisposable
{
    private SDL_Cursor* _shape;
    private Cursor _cursor;
    private InputField? _field;
    private Rect? _caret;

    public void Update()
    {
        if (stage.Input.Cursor != _cursor) ShowCursor(_cursor = stage.Input.Cursor);
        if (stage.Input.Focused != _field) StartTyping(_field = stage.Input.Focused);
        if (stage.Input.CaretArea is { } caret && caret != _caret) PlaceCandidates(caret);
        // This is asked again on every update, and a paused stage lets the display sleep even if
        // its screen wants it lit.
        _ = stage.Screen.KeepAwake && !stage.IsPaused ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public void Dispose() => SDL_DestroyCursor(_shape);

    private void ShowCursor(Cursor cursor)
    {
        // The old cursor is destroyed only once the new one is set, so SDL's current cursor is not
        // a freed one.
        var before = _shape;
        _shape = SDL_CreateSystemCursor(cursor switch
        {
            Cursor.Hand => SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER,
            Cursor.Text => SDL_SystemCursor.SDL_SYSTEM_CURSOR_TEXT,
            _ => SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT,
        });
        SDL_SetCursor(_shape);
        SDL_DestroyCursor(before);
    }

    // What was being composed for one field must not land in the next.
    private void StartTyping(InputField? field)
    {
        SDL_ClearComposition(window.Handle);
        _ = field is null ? SDL_StopTextInput(window.Handle) : SDL_StartTextInput(window.Handle);
        // Update checks the caret after this, so the new field's caret is sent even where it
        // equals the old one.
        _caret = null;
    }

    private void PlaceCandidates(Rect caret)
    {
        _caret = caret;
        // At a density of 2, a caret at x 300 goes to SDL as 150; one narrower than a unit would
        // be cut to 0, so the width is held to 1.
        var (corner, size) = (caret.Min / window.Density, caret.Size / window.Density);
        var area = new SDL_Rect { x = (int)corner.X, y = (int)corner.Y, w = Math.Max(1, (int)size.X), h = (int)size.Y };
        SDL_SetTextInputArea(window.Handle, &area, 0);
    }
}
