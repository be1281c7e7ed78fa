namespace Obrek.Tests;

/// <summary>A reply's envelope.</summary>
public sealed record Reply(int Code, string Message, JsonNode? Data)
{
    public const int TooLarge = 413;
    public const int ForcedQuit = 602;

    public JsonNode Ok()
    {
        Assert.True(Code == 0, $"Refused with {Code}: {Message}");
        return Data!;
    }

    /// <summary>
    /// Asserts an ordinary error, in Chinese: no success, no forced quit and no fault of the server's; with a code, that one.
    /// </summary>
    public void Refused(string saying = "", int? code = null)
    {
        Assert.True(Code is >= 400 and < 500, $"Answered {Code}, not refused: {Message}");
        if (code is { } expected)
            Assert.True(Code == expected, $"Refused with {Code}, not {expected}: {Message}");
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", Message);
        Assert.Contains(saying, Message);
        Assert.Null(Data);
    }
}
