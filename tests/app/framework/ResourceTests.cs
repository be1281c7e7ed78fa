/*
 * Checks how windows, atlases and config tables are found in a resource folder that each test
 * fills itself. Write puts the files there, then Start creates the driver on that folder and
 * instantiates the UI root by hand, because the driver does not boot the app. Files are therefore
 * written before Start, and UIManager, UIRoot and the config managers are used only after it.
 */
namespace Obrek.Tests;

/// <summary>Loading from a small resource folder of the test's own.</summary>
public sealed class ResourceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("obrek-").FullName;
    private Driver? _app;

    public void Dispose()
    {
        // The driver goes first, since it works on the folder that is deleted next. A test that
        // failed before Start has no driver.
        _app?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The shape is height over width, with a width of 1000: up to 1.45 takes _IPAD, above that and
    /// up to 1.6 takes _MIPAD, and beyond that the plain template. "Wide" has no _IPAD file, so it
    /// falls back to the plain one, and a missing template gives neither window nor path.
    /// </summary>
    [Theory]
    [InlineData(1450, "Both", "Both_IPAD")]
    [InlineData(1451, "Both", "Both_MIPAD")]
    [InlineData(1600, "Both", "Both_MIPAD")]
    [InlineData(1601, "Both", "Both")]
    [InlineData(1450, "Wide", "Wide")]
    [InlineData(1450, "Missing", null)]
    public void A_window_takes_the_variant_of_its_screens_shape_or_else_the_plain_template(int height, string path, string? loaded)
    {
        foreach (var name in new[] { "Both", "Both_IPAD", "Both_MIPAD", "Wide", "Wide_MIPAD" })
        {
            Write(name + ".xml", $"""<Node name="{name}" />""");
        }
        Start().Stage.Screen.Resize(1000, height);

        var window = UIManager.Instance.OpenWindow<PlainWindow>(path, UIWindowType.Normal);
        Assert.Equal((loaded, loaded), (window?.Node.Name, UIRoot.Instance.GetWindowPath(path)));
    }

    [Theory, InlineData("Marks", true), InlineData("Marks.hd", true), InlineData("Marks.SD", false)]
    public void The_root_hands_the_engine_an_atlas_from_its_own_folder_but_no_small_copy(string atlas, bool isFound)
    {
        Write($"SpriteAtlas/{atlas}/{atlas}.json", """{"cell":8,"rows":[["tick"]]}""");
        Write($"SpriteAtlas/{atlas}/{atlas}.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" />""");
        var atlases = Start().Stage.Atlases;

        Assert.Equal(isFound, atlases.Find(atlas, "tick") is not null);
        Assert.Null(atlases.Find("Missing", "tick"));
    }

    /// <summary>
    /// The lookup by id returns the last row with id 1, while the list by type keeps both. The
    /// second table breaks off after a complete row, and even that row is not kept.
    /// </summary>
    [Fact]
    public void A_later_row_replaces_an_earlier_one_and_an_unreadable_table_stays_empty()
    {
        Write("Config/Task.json", """{"TaskTypeCfg":[{"id":1,"type":2,"name":"旧"},{"id":5,"type":3},{"id":1,"type":2,"name":"新"}]}""");
        Write("Config/User.json", """{"RewardCfg":[{"id":1},""");
        Start();
        TaskConfgMgr.Instance.InitConfigs();
        UserConfigMgr.Instance.InitConfigs();

        Assert.Equal("新", TaskConfgMgr.Instance.GetTaskTypeCfg(1).name);
        Assert.Equal(["旧", "新"], TaskConfgMgr.Instance.GetTaskTypeCfgLisyByType(2).Select(row => row.name));
        Assert.False(UserConfigMgr.Instance.HasRewardCfg(1));
    }

    private void Write(string path, string text) =>
        PrivateFiles.Write(Path.Combine(_folder, path), System.Text.Encoding.UTF8.GetBytes(text));

    private Driver Start()
    {
        _app = new Driver(new() { Boots = false, Resources = new ResourceFolder(_folder, typeof(Boot).Assembly) });
        Boot.Resources.Load<Template>(UIRootView.AssetPath)!.Instantiate();
        return _app.Settle();
    }

    private sealed class PlainWindow : UIWindow
    {
        protected override void PrivateAwake() { }
    }
}
