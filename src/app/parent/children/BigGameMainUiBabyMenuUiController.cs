/*
 * Offers three actions on the child whose button it was opened beside; that button shows the menu
 * only for the open child, so editing and fetching can go by the open child.
 */
namespace Obrek.App;

/// <summary>The open child's menu: edit, delete, fetch again.</summary>
public sealed class BigGameMainUiBabyMenuUiController
    : TipMenu<BigGameMainUiBabyMenuUiController, BigGameMainUiBabyMenuUiView, BigGameMainUiBabyButtonController>
{
    protected override void PrivateAwake()
    {
        Offer(_view.XiuGaiButton, () => BabyAddDialogController.Open().SetData(BabyAddDialogController.EditMode));
        Offer(_view.ShanChuButton, AskToDelete);
        Offer(_view.ShuaXinButton, () => DataModel.Instance.ResetBabyDataById(_fromUi._fromUi.ShowOpenChild));
    }

    /// <summary>
    /// The callback is bound to the button, so it does not need this menu when OK is tapped.
    /// </summary>
    private void AskToDelete() => BigNoticeDialogController.OpenWindow(new()
    {
        DescString = $"*****  警告  *****\n是否删除宝宝 {_fromUi._bigBabyData.nickName}\n删除后所有信息清空,并且不能恢复",
        HasCancelButton = true,
        OKCallback = _fromUi.DeleteBaby,
    });
}
