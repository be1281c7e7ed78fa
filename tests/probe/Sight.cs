namespace Obrek.Testing;

/// <summary>What a running program shows at one moment.</summary>
/// <param name="IsSettled">No tween, scrolling, queued input or request is under way: things are where they will stay.</param>
/// <param name="Clicks">How many clicks and notches of the wheel have reached the program.</param>
public sealed record Sight(int Width, int Height, bool IsSettled, bool IsPaused, long Paints, int Clicks, SeenNode[] Nodes)
{
    public static Sight Of(Stage stage, int clicks) => new(
        stage.Screen.Width,
        stage.Screen.Height,
        !stage.IsBusy && stage.Platform.Network.InFlight == 0 && !stage.Root.GetAllInTree<ScrollView>().Any(view => view.IsGliding),
        stage.IsPaused,
        stage.PaintCount,
        clicks,
        [.. stage.Root.Tree()
            .Where(node => node.IsActiveInTree && node.Components.Any(component => component is Selectable or Text))
            .Select(SeenNode.Of)]);

    public override string ToString() => $"{Width}x{Height}{(IsSettled ? "" : ", busy")}\n{string.Join('\n', Nodes.AsEnumerable())}";
}
