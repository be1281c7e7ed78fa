/*
 * Picks a node's image and widget from its element's tag and attributes. The readers parse
 * attributes at once, so that mistakes show when the template is read, and return a step that
 * attaches new components to each node made, or null when there is nothing to attach. Selectable
 * wraps the widgets that share 'feedback' and 'enabled'. The step from ReadCondition looks for its
 * toggle or scroll view only when a node is made, as the nodes above must stand by then.
 */
namespace Obrek.Engine;

/// <summary>Turns an element into the steps that give a node its image and its widget.</summary>
internal static class Widgets
{
    public static Action<Node>? ReadImage(this Attributes read, ResourceFolder folder)
    {
        if (!read.Element.HasImage) return null;
        var style = read.ReadImageStyle();
        var path = read.Text("sprite");
        // Exactly one '#' splits the path into atlas and sprite name, and both are only stored
        // here. Other paths are loaded now, so a missing sprite fails while the template is read.
        if (path?.Split('#') is [var atlas, var name]) return node => node.Attach(new Image { Style = style, AtlasSprite = (atlas, name) });

        var sprite = path is null ? null : folder.Load<Sprite>(path) ?? throw read.Element.Mistake($"There is no sprite '{path}'.");
        return node => node.Attach(new Image { Style = style, Sprite = sprite });
    }

    public static Action<Node>? ReadWidget(this Attributes read, ResourceFolder folder)
    {
        switch (read.Element.Tag)
        {
            case "Text":
                // XML turns a line break in an attribute into a space, so templates write a
                // backslash and an n for one.
                var (style, value, rich) = (read.ReadTextStyle(), read.Text("text")?.Replace("\\n", "\n"), read.Flag("rich"));
                return node => node.Attach(new Text { Style = style, Value = value, SupportRichText = rich });
            case "Button":
                // 'kind' names a class derived from Button, looked up in the same way as custom
                // components.
                var kind = read.Text("kind") is { } name ? CustomComponent.FindType<Button>(read.Element, folder, name) : typeof(Button);
                return read.Selectable(() => (Button)Activator.CreateInstance(kind)!);
            case "Toggle":
                var isOn = read.Flag("on");
                return read.Selectable(() => new Toggle(isOn));
            case "Slider":
                var initial = read.Number("value") ?? 0;
                return read.Selectable(() => new Slider(initial));
            case "Scroll":
                // An absent direction gives null, which is not 1, so it means vertical.
                var (horizontal, bar) = (read.Choice("direction", "vertical", "horizontal") == 1, read.Flag("bar", otherwise: true));
                return node => node.Attach(new ScrollView { IsHorizontal = horizontal, HasBar = bar });
            case "Input":
                return read.ReadInput();
            default:
                return null;
        }
    }

    /// <summary>Ties a node to the toggle or scroll view above it that shows and hides it.</summary>
    public static Action<Node>? ReadCondition(this Attributes read) => read.Choice("when", "on", "off", "empty") switch
    {
        null => null,
        2 => node => Above<ScrollView>(node, read).EmptyHint = node,
        var state => node => Above<Toggle>(node, read).AddMark(node, whenOn: state == 0),
    };

    /// <summary>
    /// The search starts at the parent, so a toggle with a 'when' of its own is tied to one above
    /// it, not to itself.
    /// </summary>
    private static T Above<T>(Node node, Attributes read) where T : Component =>
        node.Parent!.GetInParents<T>() ?? throw read.Element.Mistake($"'when' needs a {typeof(T).Name} above this node.");

    private static Action<Node> Selectable(this Attributes read, Func<Selectable> make)
    {
        var (feedback, enabled) = (read.Flag("feedback", otherwise: true), read.Flag("enabled", otherwise: true));
        return node =>
        {
            var widget = node.Attach(make());
            widget.HasFeedback = feedback;
            if (!enabled) widget.Interactable = false;
        };
    }

    private static Action<Node> ReadInput(this Attributes read)
    {
        var (style, padding) = (read.ReadTextStyle(), read.Edges("padding"));
        var (placeholder, value) = (read.Text("placeholder") ?? "", read.Text("text"));
        var type = read.Flag("masked") ? ContentType.Password : ContentType.Standard;
        var (most, submit) = ((int?)read.Number("maxLength") ?? int.MaxValue, read.Text("submit"));
        // The steps run from left to right: the second fetches the field that the first has
        // attached.
        return read.Selectable(() => new InputField { ContentType = type, MaxLength = most, SubmitButton = submit }) + (node =>
        {
            var input = node.Get<InputField>()!;
            input.Build(style, padding, placeholder);
            input.Value = value;
        });
    }
}
