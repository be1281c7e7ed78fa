namespace Obrek.Tests;

/// <summary>A reply's envelope.</summary>
public sealed record Reply(int Code, string Message, JsonNode? Data)
{
    public const int ForcedQuit = 602;

    public JsonNode Ok()
    {
        Assert.True(Code == 0, $"Refused with {Code}: {Message}");
        return Data!;
    }

    public const int TooLarge = 413;

    /// <summary>
    /// Asserts an ordinary error, in Chinese: no success, no forced quit and no fault of the server's; with a code, that one.
    /// </summary>
    public void Refused(string saying = "", int? code = null)
    {
        Assert.InRange(Code, 400, 499);
        if (code is { } expected)
            Assert.True(Code == expected, $"Refused with {Code}, not {expected}: {Message}");
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", Message);
        Assert.Contains(saying, Message);
        Assert.Null(Data);
    }
}
