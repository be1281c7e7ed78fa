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

    /// <summary>Asserts an ordinary error, in Chinese: no success, no forced quit and no fault of the server's.</summary>
    public void Refused(string saying = "")
    {
        Assert.InRange(Code, 400, 499);
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", Message);
        Assert.Contains(saying, Message);
        Assert.Null(Data);
    }
}
