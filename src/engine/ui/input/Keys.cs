namespace Obrek.Engine;

/// <summary>The keys that mean something here. Characters arrive as text, not as keys.</summary>
public enum Key
{
    Escape,
    Tab,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    A,
    C,
    V,
    X,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control, or Command on a Mac.</summary>
    Control = 2,
}

public enum Cursor
{
    Arrow,
    Hand,
    Text,
}

public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>The clipboard of a stage without a window.</summary>
internal sealed class LocalClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
