namespace Obrek.App;

/// <summary>Shows the avatars of one gender and hands the number of the tapped one to its caller.</summary>
public sealed class BigSelectBabyIconDialogController : PopupWindow<BigSelectBabyIconDialogView>
{
    private const int AvatarsPerGender = 4;

    public int _sex;
    public Action<int>? _callback;

    public static BigSelectBabyIconDialogController OpenWindow() => Open<BigSelectBabyIconDialogController>();

    public void SetData(Action<int> callback, int sex) => (_callback, _sex) = (callback, sex);

    public void OnCloseButtonClick() => CloseWithTween();

    protected override void PrivateAwake() => _view.CloseButtonButton.Clicked += OnCloseButtonClick;

    protected override void Start()
    {
        for (var id = 1; id <= AvatarsPerGender; id++)
        {
            BigSelectBabyIconCellUiController.Create(this, _view.ScrollViewScrollRect.Content).SetData(_sex, id);
        }
    }
}
