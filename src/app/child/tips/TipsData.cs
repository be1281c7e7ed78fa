namespace Obrek.App;

/// <summary>Ids of the tips table. From 101 on they are bubbles, which <see cref="TipKind"/> names.</summary>
public enum LocalTipsType
{
    t_1 = 1,
    t_2 = 2,
    t_3 = 3,
    t_4 = 4,
    t_101 = 101,
    t_102 = 102,
    t_103 = 103,
    t_104 = 104,
}

public static class TipKind
{
    public const LocalTipsType NewTask = LocalTipsType.t_101;
    public const LocalTipsType GiftToChoose = LocalTipsType.t_102;
    public const LocalTipsType KeyEarned = LocalTipsType.t_103;
    public const LocalTipsType RewardsWaiting = LocalTipsType.t_104;
}

/// <summary>What the pet says, by the line's id in the tips table.</summary>
public static class VoiceLine
{
    public const int Greeting = 1;
    public const int WaitForCheck = 3;
    public const int NoBox = 4;
    public const int NewLook = 5;
    public const int Bought = 6;
    public const int CouponUsed = 7;
    public const int CourseLocked = 9;
    public const int ChooseGift = (int)TipKind.GiftToChoose;
}

/// <summary>One pending tip.</summary>
public sealed class TipsData
{
    public LocalTipsType LocalTipsType;
}
