/*
 * Shows the chosen gift as the box opens and waits for the tap that takes it. PrivateAwake wires
 * the mask button but locks it; Start fills in the gift and starts the routine that unlocks the
 * button after OpeningSeconds. The tap has the gift model open the box and closes the window.
 */
namespace Obrek.App;

/// <summary>The box springs open and the chosen gift rises from it. A tap after that takes the gift.</summary>
public sealed class OpenLiwuBoxDialogController : UIWindow<OpenLiwuBoxDialogView>
{
    private const float OpeningSeconds = 2;

    public static OpenLiwuBoxDialogController OpenWindow() => Open<OpenLiwuBoxDialogController>();

    public static OpenLiwuBoxDialogController? GetWindow() => UIManager.Instance.GetUIWindow<OpenLiwuBoxDialogController>();

    protected override void PrivateAwake()
    {
        _view.MaskButton.Clicked += () =>
        {
            LiwuModel.Instance.OpenBox();
            CloseNow();
        };
        _view.MaskButton.Interactable = false;
        AudioManager.Instance.PlaySound(Sounds.OpenLiwu);
    }

    protected override void Start()
    {
        // Without a gift for the selected id, icon and name stay unset, but the routine still
        // starts, so the window can be closed.
        if (LiwuModel.Instance.GetLiwuData(LiwuModel.Instance.Record.selectGiftId) is { } gift)
        {
            _view.GiftIconImage.Sprite = Icons.Gift(gift.category);
            _view.GiftNameText.Value = gift.giftName;
        }
        StartRoutine(AllowTapOnceOpen());
    }

    private IEnumerable<Wait> AllowTapOnceOpen()
    {
        yield return Wait.Seconds(OpeningSeconds);
        _view.MaskButton.Interactable = true;
    }
}
