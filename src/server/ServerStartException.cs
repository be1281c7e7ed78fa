namespace Obrek.Server;

/// <summary>The server could not start. The message is one line, fit to show as it is.</summary>
public sealed class ServerStartException(string message, Exception? cause = null)
    : Exception(message.ReplaceLineEndings(" "), cause)
{
    /// <summary>Another server holds the data folder, so there is one to join.</summary>
    public bool IsFolderInUse { get; init; }
}
