using System.Xml;
using System.Xml.Linq;

namespace Obrek.Engine;

// The files of this folder are compiled into the view generator too, which runs on .NET Standard 2.0.

/// <summary>A mistake in a template or in the theme.</summary>
public sealed class TemplateException(string file, int line, string problem) : Exception($"{file}({line}): {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Problem { get; } = problem;
}

/// <summary>An element of a template, which remembers where it was written.</summary>
internal sealed class Element(string tag, string file, int line)
{
    private static readonly string[] s_imageAttributes = ["sprite", "bg", "border", "shadow"];

    public string Tag { get; } = tag;

    public string File { get; set; } = file;

    public int Line { get; set; } = line;

    public Dictionary<string, string> Attributes { get; } = [];

    public List<Element> Children { get; } = [];

    public bool IsNode => Tag is not ("Animate" or "Component");

    public bool IsWidget => Tag is "Button" or "Toggle" or "Input" or "Scroll" or "Slider";

    /// <summary>Widgets have one even when they show nothing, to take their taps.</summary>
    public bool HasImage => Tag == "Image" || IsWidget || s_imageAttributes.Any(name => !string.IsNullOrEmpty(this[name]));

    /// <summary>The name that the template gave, or one made from the tag.</summary>
    public string Name { get; set; } = "";

    public string? this[string attribute] => Attributes.TryGetValue(attribute, out var value) ? value : null;

    public static Element Parse(string xml, string file)
    {
        try
        {
            return From(XDocument.Parse(xml, LoadOptions.SetLineInfo).Root!, file);
        }
        catch (XmlException exception)
        {
            throw new TemplateException(file, exception.LineNumber, exception.Message);
        }
    }

    public IEnumerable<Element> Tagged(string tag) => Children.Where(child => child.Tag == tag);

    public TemplateException Mistake(string problem) => new(File, Line, problem);

    public string Required(string attribute) => this[attribute] ?? throw Mistake($"<{Tag}> needs the attribute '{attribute}'.");

    private static Element From(XElement source, string file)
    {
        var element = new Element(source.Name.LocalName, file, ((IXmlLineInfo)source).LineNumber);
        foreach (var attribute in source.Attributes()) element.Attributes[attribute.Name.LocalName] = attribute.Value;
        element.Children.AddRange(source.Elements().Select(child => From(child, file)));
        return element;
    }
}
