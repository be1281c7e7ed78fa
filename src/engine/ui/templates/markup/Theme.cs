/*
 * Indexes the declarations of the theme's files by tag and name, and turns a template into a tree
 * that holds only built-in elements and the non-node children they carry. Expand hands the root to
 * Unfold, which swaps a part's use for the part's body, flattens styles into attributes, recurses
 * into the children and then names them. The index is filled by the constructor and only read
 * afterwards, so one theme can expand many templates. New nodes are built along the way, and the
 * template's own nodes are left as they were.
 */
namespace Obrek.Engine;

/// <summary>The colours, styles and parts that templates use by name.</summary>
internal sealed class Theme
{
    public const string Folder = "Theme/";

    private static readonly string[] s_tags =
        ["Node", "Image", "Text", "Row", "Column", "Grid", "Button", "Toggle", "Input", "Scroll", "Slider"];

    private readonly Dictionary<(string Kind, string Name), Element> _declared = [];

    public Theme(IEnumerable<Element> files)
    {
        foreach (var element in files.SelectMany(file => file.Children))
        {
            var key = (element.Tag, element.Required("name"));
            if (_declared.ContainsKey(key)) throw element.Mistake($"The theme already has the {element.Tag} '{key.Item2}'.");
            _declared[key] = element;
        }
    }

    /// <summary>
    /// Gives null for a colour that the theme does not declare, so the caller decides what that
    /// means.
    /// </summary>
    public string? ColorOf(string name) => Find("Color", name)?.Required("value");

    /// <summary>The template with its parts unfolded, its styles applied and a name for every node.</summary>
    public Element Expand(Element template)
    {
        var root = Unfold(template);
        // NameChildren names nodes through their parent, so the root, which has none, gets its
        // name here.
        root.Name = root["name"] ?? root.Tag;
        return root;
    }

    /// <summary>
    /// Copies a part's body for one use. Each "{parameter}" in an attribute's value is replaced by
    /// its argument, and a &lt;Slot&gt; child gives way to the use's own children. Those go in
    /// unfilled: their placeholders were those of an enclosing part and have been replaced by the
    /// time that this use is unfolded.
    /// </summary>
    private static Element Fill(Element source, Dictionary<string, string> arguments, List<Element> slot)
    {
        var copy = new Element(source.Tag, source.File, source.Line);
        foreach (var attribute in source.Attributes)
        {
            var text = attribute.Value;
            foreach (var argument in arguments) text = text.Replace("{" + argument.Key + "}", argument.Value);
            copy.Attributes[attribute.Key] = text;
        }
        copy.Children.AddRange(source.Children.SelectMany(child => child.Tag == "Slot" ? slot : [Fill(child, arguments, slot)]));
        return copy;
    }

    private static string[] Words(string? text) => (text ?? "").Split([' '], StringSplitOptions.RemoveEmptyEntries);

    private static void AddViewport(Element scroll)
    {
        // ScrollView takes the first child of its viewport as content. The content is pinned to
        // three edges, replacing what it declared for them, and the edge in the scrolling
        // direction is left alone so that it can outgrow the viewport.
        var content = scroll.Children.Find(child => child.IsNode) ?? throw scroll.Mistake("A <Scroll> needs its content as a child.");
        var farEdge = scroll["direction"] == "horizontal" ? "bottom" : "right";
        foreach (var edge in new[] { "left", "top", farEdge }) content.Attributes[edge] = "0";
        if (scroll["viewport"] == "false")
        {
            // Without a viewport node the scroll itself clips, and the content stays its direct
            // child.
            scroll.Attributes.Remove("viewport");
            scroll.Attributes["clip"] = "true";
            return;
        }

        // NameChildren will see only the viewport among the scroll's children, so the content must
        // get its name here.
        content.Name = content.Attributes["name"] = "Content";
        var viewport = new Element("Node", scroll.File, scroll.Line)
        {
            Attributes = { ["name"] = "Viewport", ["fill"] = "0", ["clip"] = "true" },
            Children = { content },
        };
        scroll.Children[scroll.Children.IndexOf(content)] = viewport;
    }

    private static void NameChildren(Element parent)
    {
        var taken = new HashSet<string>();
        // Children with a declared name come first, so a generated name gives way to them. Two
        // unnamed Texts beside one named "Text2" become "Text" and "Text3".
        foreach (var child in parent.Children.Where(child => child.IsNode).OrderBy(child => child["name"] is null))
        {
            child.Name = child["name"] ?? child.Tag;
            for (var count = 2; !taken.Add(child.Name); count++)
            {
                child.Name = child["name"] is null ? child.Tag + count : throw child.Mistake($"Two siblings are named '{child.Name}'.");
            }
        }
    }

    private Element? Find(string kind, string name) => _declared.TryGetValue((kind, name), out var element) ? element : null;

    private Element UsePart(Element use, Element part)
    {
        // With params="size=40 label", size falls back to 40 and label must be given. Both are
        // read from the use's own attributes, not from its styles.
        var arguments = new Dictionary<string, string>();
        foreach (var parameter in Words(part["params"]).Select(word => word.Split('=')))
        {
            arguments[parameter[0]] = parameter.Length > 1 ? use[parameter[0]] ?? parameter[1] : use.Required(parameter[0]);
        }

        // Only the part's first child is its body. It takes over the use's file and line, so a
        // mistake found on it points to the template.
        var root = Fill(part.Children[0], arguments, use.Children);
        (root.File, root.Line) = (use.File, use.Line);
        var given = new Dictionary<string, string>();
        ApplyStyles(use, given);
        // What is not a parameter overrides the body's root. The root's own style is applied later
        // and beneath its attributes, so it cannot undo these.
        foreach (var attribute in given.Where(attribute => !arguments.ContainsKey(attribute.Key)))
        {
            root.Attributes[attribute.Key] = attribute.Value;
        }
        if (use["name"] is { } name) root.Attributes["name"] = name;
        return root;
    }

    private Element Unfold(Element source)
    {
        // Parts come before the check of tags, and the result is unfolded again because a part's
        // root may itself be a part.
        if (Find("Part", source.Tag) is { } part) return Unfold(UsePart(source, part));
        if (!source.IsNode) return source;
        if (!s_tags.Contains(source.Tag)) throw source.Mistake($"<{source.Tag}> is neither an element nor a part of the theme.");

        var element = new Element(source.Tag, source.File, source.Line);
        ApplyStyles(source, element.Attributes);
        if (source["name"] is { } name) element.Attributes["name"] = name;
        element.Children.AddRange(source.Children.Select(Unfold));
        // The viewport goes in after the children are unfolded, when a part has become its real
        // node, and before naming, so that it is named too.
        if (element.Tag == "Scroll") AddViewport(element);
        NameChildren(element);
        return element;
    }

    /// <summary>
    /// Later writes win: styles in the order listed, each after the styles it builds on, then the
    /// element's own attributes. With style="big red", a colour in both comes from red unless the
    /// element sets one.
    /// </summary>
    private void ApplyStyles(Element source, Dictionary<string, string> attributes)
    {
        foreach (var name in Words(source["style"]))
        {
            ApplyStyles(Find("Style", name) ?? throw source.Mistake($"The theme has no style '{name}'."), attributes);
        }
        foreach (var attribute in source.Attributes.Where(attribute => attribute.Key is not ("style" or "name")))
        {
            attributes[attribute.Key] = attribute.Value;
        }
    }
}
