namespace Obrek.App;

/// <summary>The names of the sound effects, for <see cref="AudioManager.PlaySound(string)"/>.</summary>
public static class Sounds
{
    public const string Click = "click";
    public const string SubTask = "subTask";
    public const string AnimTips = "animTips";
    public const string OpenLiwu = "openLiwu";
}
