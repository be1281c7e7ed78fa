namespace Obrek.App;

/// <summary>The resource folders that screens take their pictures from.</summary>
public static class GameConstConfig
{
    public const string TaskIconPath = "Icon/TaskIcon/";
    public const string LiwuPath = "Icon/liwuIcon/";
    public const string ItemIconPath = "Icon/bagicon/";
    public const string RoomPath = "Icon/RoomBg/";
    public const string UserAnimPath = "Prefab/GameMain/";
}
