namespace Obrek.App;

/// <summary>Wires the child's buttons and tabs, which click before they act.</summary>
public static class ClickSound
{
    public static void OnTap(this Button button, Action action) => button.Clicked += Play + action;

    public static void OnPick(this Toggle toggle, Action action) => toggle.TurnedOn += Play + action;

    private static void Play() => AudioManager.Instance.PlaySound(Sounds.Click);
}
