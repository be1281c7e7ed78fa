using Microsoft.Extensions.Configuration;
using Obrek.App;
using Obrek.Testing;

// Runs the probe scene in the program's own window loop. The argument is a folder for the stage's files.
var log = new LogBook();
using var window = new NativeWindow(new WindowSize(500, 1000));
using var network = new Network();
var platform = new Platform
{
    Clock = TimeProvider.System,
    DeviceId = "probe",
    Settings = new ConfigurationBuilder().Build(),
    Preferences = new Preferences(Path.Combine(args[0], "preferences.json"), log),
    Secrets = new SecretStore(args[0], log),
    Resources = Boot.Resources,
    Network = network,
    Log = log,
};
using var stage = new Stage(platform, window.PixelSize.Width, window.PixelSize.Height);
stage.Faulted += Console.Error.WriteLine;
using var scene = new StreamReader(typeof(ProbeScene).Assembly.GetManifestResourceStream("ProbeScene.xml")!);
Template.Parse(scene.ReadToEnd(), platform.Resources).Instantiate().Add<ProbeScene>();
using var loop = new StageWindow(window, stage);
loop.Run();
