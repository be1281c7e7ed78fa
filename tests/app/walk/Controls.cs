namespace Obrek.Tests;

/// <summary>Chooses among the controls that a finger can really reach. It prefers those that it has used least.</summary>
internal sealed class Controls(Dice dice)
{
    // By the end of the control's path. What throws progress away or starts ffmpeg is rare; what changes records is frequent.
    private static readonly (string Path, double Weight)[] Leanings =
    [
        ("ZhuXiaoZhangHuButton", 0.03), ("TuiChuDengLuButton", 0.3), ("ShanChu", 0.2), ("BabyAddButton", 0.2), ("XieYiButton", 0.05),
        ("KeJieCell/Bg", 0.05), ("JiaoYuPlayDialog/CloseButton", 5), ("JiaoYu", 0.3), ("Setting", 0.3), ("SwitchClientButton", 0.4),
        ("CloseButton", 0.6), ("OKButton", 2), ("PlayButton", 3), ("FinishButton", 6), ("TaskCellUi/Bg/Button", 6), ("TaskToggle", 3),
        ("JuBaoButton", 0.1), ("XiGuanCellUi", 4), ("InfoButton", 2), ("BuyButton", 3), ("DingDanButton", 3), ("LiJiZhiFuButton", 3),
    ];

    private readonly Dictionary<string, int> _uses = [];

    /// <summary>A control and a pixel that reaches it, or null when the screen has none.</summary>
    public (T Control, Vector2 Pixel)? Choose<T>(Handset device) where T : Selectable
    {
        var app = device.App;
        var top = app.Stage.Input.NodeAt(new Vector2(app.Stage.Screen.Width, app.Stage.Screen.Height) / 2)?.GetInParents<UIWindow>();

        // What lies outside all windows, such as the developer button, may float over the top one.
        var kinds = app.Stage.Root.GetAllInTree<T>()
            .Where(control => control is { Interactable: true, Node.IsActiveInTree: true } && Answers(control.Node))
            .Where(control => top is null || control.Node.GetInParents<UIWindow>() is not { } window || window == top)
            .GroupBy(control => control.Node.Path, (path, alike) => (WeightOf(path), dice.OneOf([.. alike])));
        foreach (var control in dice.Order(kinds))
        {
            if (app.TryAim(control.Node) is { } pixel) return (control, pixel);
        }
        return null;
    }

    public void NoteUse(Selectable control) => _uses[control.Node.Path] = _uses.GetValueOrDefault(control.Node.Path) + 1;

    private static bool Answers(Node? node) => node is null || (!node.IgnoresInput && Answers(node.Parent));

    private double WeightOf(string path) =>
        Leanings.Where(leaning => path.EndsWith(leaning.Path)).Select(leaning => leaning.Weight).FirstOrDefault(1)
        / Math.Sqrt(1 + _uses.GetValueOrDefault(path));
}
