using System.Numerics;

namespace Obrek.Testing;

/// <summary>A text or a control, with the window's pixel at which to click it.</summary>
/// <param name="IsInReach">That pixel is neither scrolled away nor under another window.</param>
public sealed record SeenNode(string Path, string? Text, int X, int Y, bool IsInReach, bool IsPointedAt, bool HasFocus)
{
    private const float EdgeShare = 0.1f;

    public static SeenNode Of(Node node)
    {
        var (input, area) = (node.Stage.Input, node.PixelBounds);
        // A mask shows only beside its dialog.
        var aim = Reaches(area.Center, node) ? area.Center : area.Center with { X = area.X + (area.Width * EdgeShare) };
        var text = node.Get<InputField>()?.Value ?? node.Get<Text>()?.Value;
        var (isPointedAt, hasFocus) = (area.Contains(input.PointerPixel), input.Focused?.Node == node);
        return new SeenNode(node.Path, text, (int)aim.X, (int)aim.Y, Reaches(aim, node), isPointedAt, hasFocus);
    }

    /// <summary>Whether the name is the node's text or the end of its path.</summary>
    public bool Is(string name) => Text == name || $"/{Path}".EndsWith($"/{name}", StringComparison.Ordinal);

    private static bool Reaches(Vector2 pixel, Node node) =>
        node.Stage.Input.NodeAt(pixel) is { } top
        && top.GetInParents<Canvas>() == node.GetInParents<Canvas>()
        && (node.GetInParents<Selectable>() is not { } control || top.IsWithin(control.Node))
        && node.GetInParents<ScrollView>()?.Node.PixelBounds.Contains(pixel) != false;
}
