/*
 * Collects a child's details and sends them as a new child or as a change to the open one,
 * depending on PageMode. Gender and avatar are kept in fields, while name and birthday are read
 * from the view only when sending. Once the server has taken them, the children bar fetches its
 * list again and the dialog closes. A new child is opened only after that list has arrived.
 */
namespace Obrek.App;

/// <summary>Adds a child, or edits the open one: name, gender, avatar and birthday.</summary>
public sealed class BabyAddDialogController : UIWindow<BigBabyAddDialogView>
{
    public const int AddMode = 1;
    public const int EditMode = 2;

    private const string FirstAvatar = "1";
    private const int FirstYear = 2000;
    private const int LastMonth = 12;
    private const int LastDay = 31;

    private int PageMode = AddMode;
    /// <summary>
    /// Sent as it stands if nothing is tapped. In add mode Choose runs only at a tap, so until then
    /// the template's own picture shows.
    /// </summary>
    private string? avatarId = FirstAvatar;
    private int gender = Gender.Boy;

    private static BigGameMainUiBabyListUiController? Bar => BigGameMainUiController.Get()?.babyListUiController;

    private string NickName => _view.NameInputFieldInputField.Value;

    /// <summary>
    /// Joined without separators, so 2019, 03 and 07 become 20190307, which needs the two digits
    /// that Pick asks for.
    /// </summary>
    private string Birthday => _view.NianTextText.Value + _view.YueTextText.Value + _view.RiTextText.Value;

    public static BabyAddDialogController Open() => Open<BabyAddDialogController>();

    /// <summary>With <see cref="EditMode"/>, fills the dialog with the open child.</summary>
    public void SetData(int pageMode)
    {
        // Otherwise the dialog stays an adding form. A birthday of 2019-03-07 00:00 splits into
        // 2019, 03 and 07 00:00, and the last is cut to 07.
        if (pageMode != EditMode || DataModel.Instance.GetBabyData() is not { } child) return;
        PageMode = EditMode;
        _view.TitleTextText.Value = "修改宝贝信息";
        _view.NameInputFieldInputField.Value = child.nickName;

        // A birthday in another form leaves the template's date, which can be saved.
        if (child.birthday?.Split('-') is [{ Length: 4 } year, { Length: 2 } month, { Length: >= 2 } day])
        {
            (_view.NianTextText.Value, _view.YueTextText.Value, _view.RiTextText.Value) = (year, month, day[..2]);
        }
        Choose(child.gender, child.avatarId);
    }

    protected override void PrivateAwake()
    {
        _view.babyIconButton.Clicked += () =>
            BigSelectBabyIconDialogController.OpenWindow().SetData(id => Choose(gender, $"{id}"), gender);
        // Avatars are numbered per gender, so a tap on either gender goes back to the first one.
        _view.SexToggle1Button.Clicked += () => Choose(Gender.Boy, FirstAvatar);
        _view.SexToggle2Button.Clicked += () => Choose(Gender.Girl, FirstAvatar);
        _view.NianButtonButton.Clicked += () => Pick(_view.NianTextText, FirstYear, ThisYear);
        _view.YueButtonButton.Clicked += () => Pick(_view.YueTextText, 1, LastMonth);
        _view.RiButtonButton.Clicked += () => Pick(_view.RiTextText, 1, LastDay);
        _view.CloseButtonButton.Clicked += CloseNow;
        _view.OKButtonButton.Clicked += () =>
        {
            // Read at the tap, because SetData changes the mode after the buttons are wired.
            if (PageMode == AddMode) Add();
            else Change();
        };
    }

    protected override void Start() => CommonUtils.ScaleForTablet(_view.BGImageTransform);

    /// <summary>By the device's clock, so that a child born this year can be entered.</summary>
    private static int ThisYear => CommonUtils.GetLocalNow().Year;

    private static void Pick(Text label, int first, int last) =>
        BigSelectBirthdayDialogController.PickInto(label, Enumerable.Sequence(first, last, 1), digits: 2);

    /// <summary>
    /// Leaves the open child as it is when the fetched list lacks the new one. The id is set before
    /// ShowOpenChild, which marks the button carrying that id.
    /// </summary>
    private static void OpenNewChild(BigBabyAddResultData? added)
    {
        if (added is null || !DataModel.Instance.BabyDataDic.ContainsKey(added.id)) return;
        DataModel.Instance.LocalOpenBabyId = added.id;
        DataModel.Instance.ResetBabyConnect();
        Bar?.ShowOpenChild();
    }

    private void Choose(int newGender, string? newAvatarId)
    {
        (gender, avatarId) = (newGender, newAvatarId);
        _view.SexToggle1CheckmarkTransform.Active = gender == Gender.Boy;
        _view.SexToggle2CheckmarkTransform.Active = gender == Gender.Girl;
        _view.babyIconImage.Sprite = Icons.Avatar(gender, avatarId);
    }

    private void Add()
    {
        var body = new BigBabyAddSendData { avatarId = avatarId, gender = gender, birthday = Birthday, nickName = NickName };
        SendData<BigBabyAddResultData>(DataModel.serverUserUrl + "/parent/child/add", body, added =>
        {
            // OpenNewChild is static and needs nothing of this dialog, which may be destroyed
            // before the list arrives.
            Bar?.ResetBabyUIFromNetwork(() => OpenNewChild(added));
            CloseNow();
        });
    }

    private void Change()
    {
        var body = new BigBabyChanageSendData
        {
            childId = DataModel.Instance.LocalOpenBabyId,
            avatarId = avatarId,
            gender = gender,
            birthday = Birthday,
            nickName = NickName,
        };
        SendData<bool>(DataModel.serverUserUrl + "/parent/child/upd", body, isChanged =>
        {
            // A refusal leaves the dialog open with its entries, so OK can be tapped again.
            if (!isChanged) return;
            Bar?.ResetBabyUIFromNetwork();
            CloseNow();
        });
    }
}
