/*
 * Runs the view generator in memory on a few XML resources and checks its diagnostics and
 * generated code. One resource holds the mistake under test, while the theme and the two Sound
 * views are correct, so whatever is reported must come from the broken one.
 */
extern alias viewgen;

using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Obrek.Tests;

public sealed class ViewGeneratorTests
{
    /// <summary>
    /// In the last case the rows form one series, but the Card in the second brings a bound Title
    /// that the first lacks. For the doubled name the second node is the one reported.
    /// </summary>
    [Theory]
    [InlineData("<Node>\n<Text></Node>", 2, "does not match")]
    [InlineData("<Node>\n\n<Txet /></Node>", 3, "neither an element nor a part")]
    [InlineData("<Node>\n<Card /></Node>", 2, "needs the attribute 'title'")]
    [InlineData("<Node><Button name='Ok' />\n<Row><Button name='Ok' /></Row></Node>", 2, "Two nodes would be bound as 'Ok'")]
    [InlineData("<Node><Row name='**Day1' />\n<Row name='**Day2'><Card title='二' /></Row></Node>", 2, "must bind the same nodes")]
    public void A_mistake_breaks_the_build_at_its_file_and_line_and_spares_the_other_views(string xml, int line, string problem)
    {
        var result = Generate(
            new Resource("Theme/Parts", "<Theme><Part name='Card' params='title'><Text name='__Title' text='{title}' /></Part></Theme>"),
            new Resource("Prefab/Broken", xml),
            new Resource("Prefab/Sound", "<Node><Card title='一' /></Node>"),
            new Resource("Prefab/Sound_IPAD", "<Node><Card title='一' /></Node>"));

        var mistake = Assert.Single(result.Diagnostics);
        var place = mistake.Location.GetLineSpan();
        Assert.Equal(DiagnosticSeverity.Error, mistake.Severity);
        // Roslyn counts lines from 0, the expected numbers from 1.
        Assert.Equal(("/app/resources/Prefab/Broken.xml", line), (place.Path, place.StartLinePosition.Line + 1));
        Assert.Contains(problem, mistake.GetMessage());
        // A single tree shows two things: the broken view yields no code, and Sound and Sound_IPAD
        // share one class.
        Assert.Contains("class SoundView", Assert.Single(result.GeneratedTrees).ToString());
    }

    /// <summary>
    /// The compilation is empty because the generator's input is the additional files.
    /// RunGenerators returns a new driver that holds the results, hence the chain.
    /// </summary>
    private static GeneratorDriverRunResult Generate(params AdditionalText[] files) => CSharpGeneratorDriver
        .Create([new viewgen::Obrek.ViewGen.ViewGenerator().AsSourceGenerator()], files)
        .RunGenerators(CSharpCompilation.Create("Views"))
        .GetRunResult();

    private sealed class Resource(string path, string xml) : AdditionalText
    {
        /// <summary>
        /// Gives the short name the full path that diagnostics are expected to report.
        /// </summary>
        public override string Path => $"/app/resources/{path}.xml";

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(xml);
    }
}
