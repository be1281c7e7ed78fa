/*
 * Checks what painting leaves in the pixels and which areas it reports as painted. A partial paint
 * is compared with a whole paint of the same state, and idle or covered content must report no
 * area. The shipped templates are also painted at extreme window sizes, and picture decoding is
 * tried with broken bytes.
 */
namespace Obrek.Tests;

public sealed class PaintTests : StageTest
{
    [Fact]
    public void Painting_only_what_changed_gives_the_pixels_of_a_whole_paint()
    {
        // With a gap of -10 the cards overlap, so repainting one row must also restore the parts
        // of its neighbours that share the area.
        var card = """<Row style="card" height="90"><Image sprite="Icon/bagicon/Item_Icon_2" height="80" /><Text text="爱心币 😀" /></Row>""";
        var list = App.Build($"""
            <Scroll fill="20" bg="ground"><Column gap="-10" padding="30">{string.Concat(Enumerable.Repeat(card, 30))}</Column></Scroll>
            """).Get<ScrollView>()!;
        // The fixed seed repeats the same run of changes, so a failing step number can be
        // reproduced.
        var random = new Random(1);
        Action<Node>[] changes =
        [
            row => row.Active = !row.Active,
            row => row.MoveToEnd(),
            row => row.Opacity = random.NextSingle(),
            row => row.Shift = new Vector2(random.Next(40), random.Next(40)),
            row => row.Children[1].Get<Text>()!.Value = new string('字', random.Next(20)),
            _ => list.Position = random.Next(900),
        ];

        App.Paint();
        for (var step = 0; step < 60; step++)
        {
            // Sixty steps go through the six kinds of change ten times, on one of the first
            // fifteen rows.
            changes[step % changes.Length](list.Content.Children[random.Next(15)]);
            App.Settle().Paint();
            // Copied before the whole paint replaces the pixels. That whole paint is also the
            // start of the next step, so an error shows at the step that caused it.
            var patched = App.Pixels.ToArray();
            App.Paint(everything: true);
            Assert.True(App.Pixels.SequenceEqual(patched), $"Step {step} left stale pixels.");
        }
        Assert.Empty(App.Pass(1).Paint());
    }

    [Fact]
    public void Only_the_area_of_a_change_is_painted_and_nothing_under_an_opaque_page()
    {
        App.Build("""<Spinner left="100" top="100" size="100" />""");
        App.Paint();
        var area = Assert.Single(App.Pass(0.1).Paint());
        Assert.InRange(area.Width, 100, 160);

        // The test leaves the spinner in place and builds an opaque image over the whole stage, so
        // the spinner's frames must no longer cause painting.
        App.Build("""<Image fill="0" bg="white" />""");
        App.Paint();
        Assert.Empty(App.Pass(0.1).Paint());
    }

    [Fact]
    public void Every_template_can_be_made_and_painted_in_a_window_of_any_size()
    {
        // Must be attached before a template is made: it answers requests for atlases, without
        // which the images checked below would keep a sprite name but no sprite.
        App.Stage.Atlases.AtlasRequested += (name, found) => found(Boot.Resources.Load<SpriteAtlas>($"SpriteAtlas/{name}/{name}")!);
        var canvas = App.Build("""<Node fill="0"><Component type="CanvasScaler" /></Node>""");
        foreach (var file in Boot.Resources.Files.Where(file => file.Contains("Prefab/")))
        {
            var node = Boot.Resources.Load<Template>(Path.ChangeExtension(file, null))!.Instantiate(canvas);
            // Hidden parts are switched on so that they are laid out and painted too.
            foreach (var part in node.Tree()) part.Active = true;
            foreach (var (width, height) in new[] { (1, 1), (3, 900), (900, 3), (120, 160) })
            {
                App.Stage.Screen.Resize(width, height);
                App.Paint();
            }
            Assert.DoesNotContain(node.GetAllInTree<Image>(), image => image is { AtlasSprite: not null, Sprite: null });
            // Removed at once, since Destroy waits for the end of a frame and the next template
            // would share the canvas.
            node.DestroyNow();
        }
    }

    [Fact]
    public void A_truncated_or_foreign_picture_does_not_decode()
    {
        // The intact picture must decode first, otherwise the null results for its first half, no
        // bytes and HTML would prove nothing.
        var png = Surfaces.EncodePng(Boot.Resources.Load<Sprite>("Image/Common/logo")!.Pixels(64, 64), 64, 64);
        Assert.Equal(new Vector2(64), Sprite.Decode(png)!.Size);
        Assert.All([png[..(png.Length / 2)], [], "<html>"u8.ToArray()], bytes => Assert.Null(Sprite.Decode(bytes)));
    }
}
