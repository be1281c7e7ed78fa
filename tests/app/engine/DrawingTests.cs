/*
 * Checks the SVG reader on the shipped drawings and on small ones written by the tests. Draw wraps
 * the content in an svg element, saves it as art.svg, and loads it through a ResourceFolder of its
 * own.
 */
namespace Obrek.Tests;

/// <summary>The reader of our SVG art.</summary>
public sealed class DrawingTests : IDisposable
{
    private const int Side = 20;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-drawing-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Loading throws on anything not understood, and a drawing that leaves every byte at 0 fails
    /// too.
    /// </summary>
    [Fact]
    public void Every_shipped_drawing_is_understood_and_shows_something() =>
        Assert.All(Boot.Resources.Files.Where(file => file.EndsWith(".svg")), file =>
            Assert.Contains(Boot.Resources.Load<Sprite>(Path.ChangeExtension(file, null))!.Pixels(Side, Side), part => part > 0));

    [Fact]
    public void A_shape_inherits_its_paint_and_is_moved_and_clipped()
    {
        // The bar covers x 5 to 7 and y 0 to 10 after the move and stretch, and the clip cuts it
        // at y 5. At two pixels a unit that is columns 10 to 13 of rows 0 to 9.
        var pixels = Draw("""
            <defs><rect id="bar" width="2" height="5" /></defs>
            <clipPath id="top"><rect width="10" height="5" /></clipPath>
            <g fill="#F00" clip-path="url(#top)"><use href="#bar" x="1" transform="translate(4 0) scale(1 2)" /></g>
            """);
        // Read as a little-endian number, the bytes blue, green, red and alpha of opaque red give
        // this value.
        var red = Enumerable.Range(0, Side * Side).Where(at => BitConverter.ToUInt32(pixels, at * Surfaces.BytesPerPixel) == 0xFFFF0000);
        Assert.Equal(from y in Enumerable.Range(0, 10) from x in Enumerable.Range(10, 4) select (y * Side) + x, red);
    }

    /// <summary>
    /// One case each for an element, an attribute, a colour and a reference; the message must name
    /// the culprit.
    /// </summary>
    [Theory]
    [InlineData("<text>1</text>", "text")]
    [InlineData("""<rect filter="url(#blur)" />""", "filter")]
    [InlineData("""<circle r="2" fill="red" />""", "red")]
    [InlineData("""<use href="#gone" />""", "#gone")]
    public void What_is_not_understood_is_named(string content, string named) =>
        Assert.Contains($"art.svg cannot be drawn: \"{named}\"", Assert.Throws<InvalidDataException>(() => Draw(content)).Message);

    private byte[] Draw(string content)
    {
        File.WriteAllText(Path.Combine(_folder.FullName, "art.svg"), $"""<svg width="20" height="20" viewBox="0 0 10 10">{content}</svg>""");
        return new ResourceFolder(_folder.FullName, typeof(Boot).Assembly).Load<Sprite>("art")!.Pixels(Side, Side);
    }
}
