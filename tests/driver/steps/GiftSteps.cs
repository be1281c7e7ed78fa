namespace Obrek.Testing;

/// <summary>What a parent does with gifts.</summary>
public static class GiftSteps
{
    /// <summary>On the gift page's cart.</summary>
    public static Driver AddGift(this Driver app, string name, string category = "玩具") =>
        app.Tap("LiWuAddButton").Type("TaskDesc_InputField", name).TapText(category).Tap("OKButton");

    public static Node CartCell(this Driver app, string name) => app.Cell("BigGameMainUiLiwuShopcarCellUi", name);

    public static Driver TickGifts(this Driver app, params string[] names) =>
        names.Aggregate(app, (_, name) => app.Tap(app.CartCell(name), "Toggle"));

    /// <summary>Puts gifts into the cart from another device. Their categories go round.</summary>
    public static void FillCart(this Account account, string child, params string[] names) => account.Edit<LiwuBaseData>(child, record =>
    {
        foreach (var name in names)
        {
            var id = ++record.LastLiwuId;
            record.LiwuDic[id] = new LiwuData { id = id, giftName = name, category = ((id - 1) % 6) + 1 };
        }
    });
}
