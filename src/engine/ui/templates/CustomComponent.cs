/*
 * Finds a class by name and sets its public fields and properties from attribute text by
 * reflection. Read resolves the class and the member names while the template is read, so a wrong
 * name fails then. Value converts the texts only when a node is made, since a text may name a node
 * that must exist first.
 */
using System.Globalization;
using System.Reflection;

namespace Obrek.Engine;

/// <summary>A template's &lt;Component&gt;: a class by name, with values for its public members.</summary>
internal static class CustomComponent
{
    /// <summary>
    /// The folder's own assembly is tried before the engine's, with the assembly's name as the
    /// namespace. A class of the wrong type is passed over, so the search goes on to the second.
    /// </summary>
    public static Type FindType<T>(Element element, ResourceFolder folder, string name) =>
        new[] { folder.Code, typeof(Node).Assembly }
            .Select(assembly => assembly.GetType($"{assembly.GetName().Name}.{name}"))
            .FirstOrDefault(type => type?.IsAssignableTo(typeof(T)) == true)
        ?? throw element.Mistake($"There is no {typeof(T).Name} class '{name}'.");

    /// <summary>The step that adds the component. It runs once the nodes below stand, as members may name them.</summary>
    public static Action<Node> Read(Element element, ResourceFolder folder)
    {
        var type = FindType<Component>(element, folder, element.Required("type"));
        // ToList makes the checks in Setter run here, and not first when a node is made.
        var members = element.Attributes.Where(pair => pair.Key != "type")
            .Select(pair => Setter(element, type, pair.Key, pair.Value)).ToList();
        return node =>
        {
            var component = node.Attach((Component)Activator.CreateInstance(type)!);
            members.ForEach(set => set(component));
        };
    }

    private static Action<Component> Setter(Element element, Type owner, string name, string text) =>
        owner.GetMember(name).FirstOrDefault() switch
        {
            FieldInfo field => target => field.SetValue(target, Value(element, target.Node, field.FieldType, text)),
            PropertyInfo property => target => property.SetValue(target, Value(element, target.Node, property.PropertyType, text)),
            _ => throw element.Mistake($"{owner.Name} has no public member '{name}'."),
        };

    private static object Value(Element element, Node node, Type type, string text)
    {
        if (type != typeof(Node) && !type.IsAssignableTo(typeof(Component)))
        {
            return type.IsEnum ? Enum.Parse(type, text) : Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }

        // A dot means the node that the component is on; other text is looked up with Find.
        var target = (text == "." ? node : node.Find(text)) ?? throw element.Mistake($"There is no node '{text}' below '{node.Name}'.");
        if (type == typeof(Node)) return target;
        return target.Components.FirstOrDefault(type.IsInstanceOfType) ?? throw element.Mistake($"'{text}' has no {type.Name}.");
    }
}
