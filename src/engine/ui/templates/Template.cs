/*
 * Turns an element into stored steps and replays them on new nodes. The private constructor reads
 * the attributes once, for the element and then its children, and keeps delegates in _setUp and
 * _finish. Instantiate runs them through Build for the whole tree before it wakes any component in
 * it. Load and Parse are the ways in, and share one theme per folder through s_themes.
 */
using System.Runtime.CompilerServices;

namespace Obrek.Engine;

/// <summary>A tree of nodes described in XML, read once and then made as often as needed. See <c>docs/templates.md</c>.</summary>
public sealed class Template : IResource<Template>
{
    // Read once per folder, however many threads load their first templates at the same time.
    private static readonly ConditionalWeakTable<ResourceFolder, Lazy<Theme>> s_themes = [];

    private readonly string _name;
    private readonly Action<Node> _setUp;
    private readonly Action<Node>? _finish;
    private readonly Template[] _children;

    private Template(Element element, Theme theme, ResourceFolder folder)
    {
        var read = new Attributes(element, theme);
        _name = element.Name;
        // The steps run in this order when a node is made, and a reader that returns null adds
        // none.
        _setUp = ReadNode(read) + read.ReadImage(folder) + read.ReadWidget(folder) + read.ReadCondition();
        if (read.ReadLayout() is { } layout) _setUp += node => node.Attach(layout());
        // Presence decides here, so an order of 0 makes a canvas too.
        if (read.Number("canvas") is { } order) _setUp += node => node.Attach(new Canvas { SortingOrder = (int)order });
        if (read.Flag("toggleGroup")) _setUp += node => node.Attach(new ToggleGroup());
        read.RefuseUnread();

        var tracks = element.Tagged("Animate").Select(child => new Attributes(child, theme).ReadTrack()).ToArray();
        if (tracks.Length > 0) _setUp += node => node.Attach(new Animation(tracks));
        foreach (var custom in element.Tagged("Component")) _finish += CustomComponent.Read(custom, folder);
        _children = [.. element.Children.Where(child => child.IsNode).Select(child => new Template(child, theme, folder))];
    }

    public static Template? Load(ResourceFolder folder, string path) =>
        folder.FindFile(path, ".xml") is { } file ? Parse(File.ReadAllText(file), folder, path + ".xml") : null;

    /// <summary>Reads a template from text, with the folder's theme and sprites.</summary>
    public static Template Parse(string xml, ResourceFolder folder, string file = "template")
    {
        // Racing threads may each create a Lazy, but the table keeps one, and only that one runs
        // ReadTheme. Lazy also keeps an exception, so a mistake in the theme is thrown again at
        // later calls for the folder.
        var theme = s_themes.GetValue(folder, folder => new(() => ReadTheme(folder))).Value;
        return new Template(theme.Expand(Element.Parse(xml, file)), theme, folder);
    }

    /// <summary>Makes the nodes under the parent, or at the top level, and then wakes their components.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var made = new List<Node>();
        var root = Build(parent, made);
        foreach (var node in made)
        {
            // Parents come before their children in the list. The count is read on each pass, so a
            // component appended during an awake is reached too.
            for (var i = 0; i < node.Components.Count; i++) node.Components[i].RunAwake();
        }
        return root;
    }

    private static Theme ReadTheme(ResourceFolder folder) => new(folder.Files
        .Where(file => file.StartsWith(Theme.Folder, StringComparison.Ordinal))
        .Select(file => Element.Parse(File.ReadAllText(folder.FindFile(file, "")!), file)));

    private static Action<Node> ReadNode(Attributes read)
    {
        var placement = read.ReadPlacement();
        var (scale, rotation, opacity) = (read.Pair("scale") ?? Vector2.One, read.Number("rotation") ?? 0, read.Number("opacity") ?? 1);
        var (active, clips, taps) = (read.Flag("active", otherwise: true), read.Flag("clip"), read.Flag("taps", otherwise: true));
        return node =>
        {
            (node.Placement, node.Scale, node.Rotation, node.Opacity) = (placement, scale, rotation, opacity);
            (node.Active, node.Clips, node.TakesTaps) = (active, clips, taps);
        };
    }

    private Node Build(Node? parent, List<Node> made)
    {
        var node = new Node(_name, parent) { Template = this };
        made.Add(node);
        // This comes before the children, as a child's 'when' looks for a toggle or scroll view on
        // the nodes above; _finish comes after them, as custom components may name nodes below.
        _setUp(node);
        foreach (var child in _children) child.Build(node, made);
        _finish?.Invoke(node);
        return node;
    }
}
