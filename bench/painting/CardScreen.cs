using Obrek.App;
using Obrek.Testing;

namespace Obrek.Bench;

/// <summary>A 1280×720 stage without a window that shows cards with a shadow, an icon and two lines of text.</summary>
internal sealed class CardScreen : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private const string Card = """
        <Row height="190" bg="#FFFFFF" radius="32" shadow="6 18 #3D2F2622" padding="24" gap="24">
          <Image name="Icon" width="120" height="120" />
          <Column name="Words" grow="1">
            <Text name="Title" font="42" color="#3D2F26" lines="1" />
            <Text font="34" color="#8A7B70" lines="1" text="奖励 2 个爱心币" />
          </Column>
        </Row>
        """;

    private readonly Driver _device = new(new DriverOptions { Boots = false });

    /// <param name="holder">The element that holds the cards, in or as a node named "Content".</param>
    /// <param name="cards">How many there are.</param>
    public CardScreen(string holder, int cards)
    {
        var root = _device.Resize(Width, Height).Build($"""<Node width="1920" height="1080" bg="#FFF9F2">{holder}</Node>""");
        root.Scale = new Vector2(Height / 1080f);

        var content = _device.Find("Content");
        var icons = Boot.Resources.Files.Where(file => file.StartsWith("Icon/TaskIcon/", StringComparison.Ordinal)).Order().ToList();
        var template = Template.Parse(Card, Boot.Resources);
        for (var i = 0; i < cards; i++)
        {
            var card = template.Instantiate(content);
            card.Find("Icon")!.Get<Image>()!.Sprite = Boot.Resources.Load<Sprite>(Path.ChangeExtension(icons[i % icons.Count], null));
            card.Find("Words/Title")!.Get<Text>()!.Value = $"阅读 {i + 1} 分钟";
        }
        Frame();
    }

    public Stage Stage => _device.Stage;

    public ReadOnlySpan<byte> Pixels => _device.Pixels;

    /// <summary>Twenty cards that fill the screen.</summary>
    public static CardScreen Grid() =>
        new("""<Grid name="Content" fill="0" cell="450 190" columns="4" gap="20" padding="24" />""", 20);

    public static CardScreen List(int rows) =>
        new("""<Scroll fill="0"><Column name="Content" gap="20" padding="24" /></Scroll>""", rows);

    /// <summary>Runs a frame, and tells whether it painted.</summary>
    public bool Frame(bool everything = false)
    {
        _device.Frame();
        return _device.Paint(everything).Count > 0;
    }

    public void Dispose() => _device.Dispose();
}
