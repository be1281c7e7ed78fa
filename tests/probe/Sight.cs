namespace Obrek.Testing;

/// <summary>What a running program shows at one moment.</summary>
/// <param name="IsSettled">No tween, queued input or request is under way, so things are where they will stay.</param>
public sealed record Sight(int Width, int Height, bool IsSettled, SeenNode[] Nodes)
{
    public static Sight Of(Stage stage) => new(
        stage.Screen.Width,
        stage.Screen.Height,
        !stage.IsBusy && stage.Platform.Network.InFlight == 0,
        [.. stage.Root.Tree()
            .Where(node => node.IsActiveInTree && node.Components.Any(component => component is Selectable or Text))
            .Select(SeenNode.Of)]);

    public override string ToString() => $"{Width}x{Height}{(IsSettled ? "" : ", busy")}\n{string.Join('\n', Nodes.AsEnumerable())}";
}

/// <summary>A text or a control, with its middle in the window's pixels.</summary>
/// <param name="IsInReach">Its middle is neither scrolled away nor under another window.</param>
public sealed record SeenNode(string Path, string? Text, int X, int Y, bool IsInReach, bool HasFocus)
{
    public static SeenNode Of(Node node)
    {
        var (input, middle) = (node.Stage.Input, node.PixelBounds.Center);
        var top = input.NodeAt(middle);
        var isInReach = top is not null
            && top.GetInParents<Canvas>() == node.GetInParents<Canvas>()
            && (node.GetInParents<Selectable>() is not { } control || top.IsWithin(control.Node))
            && node.GetInParents<ScrollView>()?.Node.PixelBounds.Contains(middle) != false;
        var text = node.Get<InputField>()?.Value ?? node.Get<Text>()?.Value;
        return new SeenNode(node.Path, text, (int)middle.X, (int)middle.Y, isInReach, input.Focused?.Node == node);
    }

    /// <summary>Whether the name is the node's text or the end of its path.</summary>
    public bool Is(string name) => Text == name || $"/{Path}".EndsWith($"/{name}", StringComparison.Ordinal);
}
