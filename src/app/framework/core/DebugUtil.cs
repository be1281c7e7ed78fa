/*
 * Swallows diagnostics: every method has an empty body, so nothing is written, formatted or
 * thrown. Callers still evaluate their arguments, so costly expressions or side effects in them
 * run all the same.
 */
namespace Obrek.App;

/// <summary>Diagnostics that are compiled in but silent. What must reach the device's log goes to <see cref="Engine.Log"/>.</summary>
public static class DebugUtil
{
    public static readonly bool LogEnable = true;

    public static void Log(object? message, params object?[] args) { }

    /// <summary>
    /// A call whose first argument is a string binds here, as string is more specific than object.
    /// </summary>
    public static void Log(string format, params object?[] args) { }

    public static void LogWarning(object? message, params object?[] args) { }

    public static void LogWarning(string format, params object?[] args) { }

    public static void LogError(object? message, params object?[] args) { }

    public static void LogError(string format, params object?[] args) { }

    /// <summary>
    /// Returns normally, so the caller's next statement runs.
    /// </summary>
    public static void ThrowException(string str, params object?[] args) { }

    public static void LogG(string str, object? caller = null) { }

    public static void LogP(string str, object? caller = null) { }

    public static void LogY(string str, object? caller = null) { }

    public static void LogPjTransTip(string msg, params object?[] args) { }

    public static void FixMaterialInEditor(Node node) { }
}
