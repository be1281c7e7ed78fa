namespace Obrek.App;

/// <summary>The pick-one list behind every value picker of the parent: it hands the tapped text to its caller and closes.</summary>
public sealed class BigSelectBirthdayDialogController : PopupWindow<BigSelectBirthdayDialogView>
{
    private const int MostInOneRow = 5;
    private const int Columns = 4;

    public List<string> _strList = [];
    public Action<string>? _callback;

    public static BigSelectBirthdayDialogController OpenWindow() => Open<BigSelectBirthdayDialogController>();

    public static BigSelectBirthdayDialogController? GetWindow() => UIManager.Instance.GetUIWindow<BigSelectBirthdayDialogController>();

    /// <summary>Offers the options, and writes the picked one into the label.</summary>
    public static void PickInto(Text label, IEnumerable<string> options, Action? picked = null) =>
        OpenWindow().SetData([.. options], text =>
        {
            label.Value = text;
            picked?.Invoke();
        });

    /// <summary>The same for numbers, which get leading zeros up to <paramref name="digits"/>.</summary>
    public static void PickInto(Text label, IEnumerable<int> numbers, int digits = 1, Action? picked = null) =>
        PickInto(label, numbers.Select(number => $"{number}".PadLeft(digits, '0')), picked);

    public void SetData(List<string> strList, Action<string>? callback) => (_strList, _callback) = (strList, callback);

    public void OnCloseButtonClick() => CloseWithTween();

    protected override void PrivateAwake() => _view.CloseButtonButton.Clicked += OnCloseButtonClick;

    protected override void Start()
    {
        _view.ContentTransform.Get<GridLayout>()!.Columns = _strList.Count <= MostInOneRow ? _strList.Count : Columns;
        foreach (var option in _strList) BigSelectBirthdayCellUiController.Create(this, _view.ContentTransform).SetData(option);
    }
}

/// <summary>One option of the pick-one list.</summary>
public sealed class BigSelectBirthdayCellUiController
    : OwnedCell<BigSelectBirthdayCellUiController, BigSelectBirthdayCellUiView, BigSelectBirthdayDialogController>
{
    private string _str = "";

    public void SetData(string str) => _str = str;

    protected override void PrivateAwake() => _view.Button_.Clicked += () =>
    {
        _fromUi._callback?.Invoke(_str);
        _fromUi.OnCloseButtonClick();
    };

    protected override void Start() => _view.TextText.Value = _str;
}
