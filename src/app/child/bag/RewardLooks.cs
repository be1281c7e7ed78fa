namespace Obrek.App;

/// <summary>Pet skins and rooms: the rewards that are owned once and then put to use.</summary>
public static class RewardLooks
{
    public static bool IsLook(this RewardCfg reward) => reward.type is RewardCfg.TypeEnum.PeiSkin or RewardCfg.TypeEnum.BackGround;

    public static bool IsOwnedLook(this RewardCfg reward) => reward.IsLook() && UserBagModel.Instance.GetBagData(reward.id).count > 0;

    public static bool IsLookInUse(this RewardCfg reward) =>
        reward.IsLook() && (reward.id == UserModel.Instance.Record.UseRoomId || reward.id == UserModel.Instance.Record.UseSkinId);
}
