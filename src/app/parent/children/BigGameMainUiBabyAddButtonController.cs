namespace Obrek.App;

/// <summary>The last button of the children bar, while there is room for another child.</summary>
public sealed class BigGameMainUiBabyAddButtonController : UIPanel<BigGameMainUiBabyAddButtonView>
{
    public static BigGameMainUiBabyAddButtonController Create(Node parent) => Create<BigGameMainUiBabyAddButtonController>(parent);

    protected override void PrivateAwake() => _view.Button_.Clicked += () => BabyAddDialogController.Open();
}
