/*
 * Checks that a device which missed the push of a save catches up at its next periodic check. Five
 * kinds of trouble run through the same steps: cause the trouble, store 7 coins on the server,
 * prove that the device lacks them, then wait one interval and compare.
 */
namespace Obrek.Tests;

public sealed class MissedPushTests : FamilyTest
{
    private const string Fetch = "/parent/child/query";

    [Theory]
    [InlineData("the channel opened late after the login")]
    [InlineData("the fetch after a new channel failed")]
    [InlineData("that fetch brought no child")]
    [InlineData("a change of child failed")]
    [InlineData("the download after a crossing failed")]
    public void A_device_that_missed_a_save_catches_up_by_itself(string why)
    {
        var app = Open().Pass(MissedPushes.SecondsToCheck + 1);
        var trouble = why switch
        {
            "the channel opened late after the login" => Start(app.Wire.Hold("/ws"), LogIn),
            "the fetch after a new channel failed" => Start(app.Wire.Refuse(Fetch), app.Wire.BreakChannel),
            "that fetch brought no child" => Start(app.Wire.AnswerWith(Fetch, new { }), app.Wire.BreakChannel),
            "a change of child failed" => Start(app.Wire.Refuse(Fetch), () => Data.LocalOpenBabyId = Account.IdOf(Hong)),
            _ => Start(app.Wire.HoldReply("/saveOrUpd"), () => Earn(1)),
        };
        // Refusing the coin download as well keeps the device from learning of the 7 coins before
        // the check is due.
        var download = app.Wire.Refuse("/child/wealth/query");
        app.Settle();
        Account.SetCount(Ming, RewardId.LoveCoins, 7);
        app.Settle();
        Data.LocalOpenBabyId = Account.IdOf(Ming);
        if (why.Contains("fetch")) app.Pass(25);
        trouble.End();
        app.Settle();
        download.End();
        Assert.NotEqual(7, Coins);

        app.Pass(MissedPushes.SecondsToCheck + 1);
        Assert.Equal(7, Coins);
        Assert.Equal([Ming, Hong], Data.GetBabyList().Select(child => child.nickName));

        // Once the device has caught up, a further interval must pass without a single request.
        app.Wire.Clear();
        Assert.Empty(app.Pass(MissedPushes.SecondsToCheck + 1).Wire.Requests);
    }

    private static void LogIn() => ClientModel.Instance.LoginBigClient(ClientModel.ByToken, Family.Phone, "");

    /// <summary>
    /// The rule is created while the arguments are evaluated, so it is already in force when the
    /// action sends its request.
    /// </summary>
    private static WireRule Start(WireRule trouble, Action action)
    {
        action();
        return trouble;
    }
}
