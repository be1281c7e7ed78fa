/*
 * Fetches the module host's current activity on first use and keeps it per stage for PayChannel's
 * calls.
 */
namespace Pay;

public static class Utils
{
    private static readonly StageLocal<ModuleObject?> currentActivity = new();

    /// <summary>Where the module shows its cashier.</summary>
    public static ModuleObject getCurrentActivity() =>
        currentActivity.Value ??= ModuleObject.GetStatic(ModuleHost.ClassName, nameof(ModuleHost.currentActivity));
}
