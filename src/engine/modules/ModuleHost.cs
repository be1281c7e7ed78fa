namespace Obrek.Engine;

/// <summary>The running app as modules see it.</summary>
[ModuleClass(ClassName)]
public static class ModuleHost
{
    public const string ClassName = "obrek.engine.Host";

    /// <summary>Where a module shows its own screens.</summary>
    public static Stage currentActivity => Stage.Current;
}
