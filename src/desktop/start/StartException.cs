namespace Obrek.Desktop;

/// <summary>The program cannot start, for a reason that the user can mend. The message is all they are shown.</summary>
public sealed class StartException(string message) : Exception(message);
