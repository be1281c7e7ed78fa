namespace Obrek.Engine;

internal enum Emphasis
{
    None,
    Hover,
    Pressed,
}

internal static class EmphasisLook
{
    public static float Scale(this Emphasis emphasis) => emphasis == Emphasis.Pressed ? 0.97f : 1;
}

/// <summary>A widget that gets the taps on its node and on the nodes below it.</summary>
public abstract class Selectable : Component
{
    private const float DisabledOpacity = 0.45f;

    /// <summary>When false, the widget is pale and swallows its taps.</summary>
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            if (HasFeedback) Node.Opacity = value ? 1 : DisabledOpacity;
        }
    } = true;

    /// <summary>Whether hovering, pressing and being disabled change the look. A dialog's mask has none.</summary>
    public bool HasFeedback { get; set; } = true;

    internal virtual Cursor Cursor => HasFeedback ? Cursor.Hand : Cursor.Arrow;

    internal virtual void Show(Emphasis emphasis) => Node.Emphasis = HasFeedback ? emphasis : Emphasis.None;

    internal void Press(Vector2 pixel) => OnPointerDown(pixel);

    internal void Release()
    {
        OnPointerUp();
        OnClick();
    }

    internal void Exit()
    {
        Show(Emphasis.None);
        OnPointerExit();
    }

    protected virtual void OnPointerDown(Vector2 pixel) { }

    /// <summary>The pointer was let go on the widget that it went down on. The click follows.</summary>
    protected virtual void OnPointerUp() { }

    protected virtual void OnPointerExit() { }

    protected virtual void OnClick() { }
}
