namespace Obrek.App;

/// <summary>The pictures of things that records name by id. An id without a picture gets a neutral one.</summary>
public static class Icons
{
    private const string AvatarPath = "Icon/babyIcon/babyicon_";

    public static Sprite? Avatar(int gender, string? avatarId) => Load(AvatarPath, $"{gender}_{avatarId}", "1_1");

    /// <summary>The icon of a task type or a habit, by the name that its table gives.</summary>
    public static Sprite? Task(string? icon) => Load(GameConstConfig.TaskIconPath, icon, TaskConfgMgr.NeutralIcon);

    public static Sprite? Gift(int category) => Load(GameConstConfig.LiwuPath + "liwu_icon_", $"{category}", "unknown");

    public static Sprite? Item(int rewardId) => Load(GameConstConfig.ItemIconPath + "Item_Icon_", $"{rewardId}", "unknown");

    public static Sprite? BigItem(int rewardId) => Load(GameConstConfig.ItemIconPath + "Item_Icon_", $"{rewardId}_big", "unknown_big");

    private static Sprite? Load(string prefix, string? name, string neutral) =>
        ResourcesManager.Instance.LoadResource<Sprite>(prefix + name) ?? ResourcesManager.Instance.LoadResource<Sprite>(prefix + neutral);
}
