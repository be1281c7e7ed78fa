using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;
using Obrek.Engine;

namespace Obrek.ViewGen;

/// <summary>Makes one view class from each template, so that a renamed node breaks the build.</summary>
[Generator]
public sealed class ViewGenerator : IIncrementalGenerator
{
    private const string Resources = "/resources/";

    private static readonly DiagnosticDescriptor s_mistake =
        new("OBREK001", "Mistake in a template", "{0}", "Templates", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var files = context.AdditionalTextsProvider
            .Where(file => file.Path.EndsWith(".xml", StringComparison.Ordinal))
            .Select((file, cancel) => (File: file.Path, Xml: file.GetText(cancel)!.ToString()));
        context.RegisterSourceOutput(files.Collect(), Generate);
    }

    private static void Generate(SourceProductionContext context, ImmutableArray<(string File, string Xml)> files)
    {
        var isTheme = files.ToLookup(file => AssetPath(file.File).StartsWith(Theme.Folder, StringComparison.Ordinal));
        Reporting(context, () =>
        {
            var theme = new Theme(isTheme[true].Select(file => Element.Parse(file.Xml, file.File)));
            foreach (var (file, xml) in isTheme[false])
            {
                // A tablet variant has the nodes of its plain template, and so its view.
                var path = AssetPath(file);
                if (path.EndsWith("_IPAD", StringComparison.Ordinal) || path.EndsWith("_MIPAD", StringComparison.Ordinal)) continue;
                Reporting(context, () =>
                {
                    var root = theme.Expand(Element.Parse(xml, file));
                    context.AddSource(path.Replace('/', '.'), ViewWriter.Write(path, root));
                });
            }
        });
    }

    private static string AssetPath(string file)
    {
        var path = Path.ChangeExtension(file, null).Replace('\\', '/');
        return path.Substring(path.LastIndexOf(Resources, StringComparison.Ordinal) + Resources.Length);
    }

    private static void Reporting(SourceProductionContext context, Action action)
    {
        try
        {
            action();
        }
        catch (TemplateException mistake)
        {
            var position = new LinePosition(Math.Max(0, mistake.Line - 1), 0);
            var location = Location.Create(mistake.File, default, new LinePositionSpan(position, position));
            context.ReportDiagnostic(Diagnostic.Create(s_mistake, location, mistake.Problem));
        }
    }
}
