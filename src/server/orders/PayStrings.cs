using System.Globalization;
using System.Text;
using System.Text.Json;
using Fields = System.Collections.Generic.OrderedDictionary<string, string>;

namespace Obrek.Server;

/// <summary>Writes and checks pre-pay strings: signed JSON objects of strings, which let the cashier settle one order.</summary>
internal sealed class PayStrings(Secrets secrets)
{
    public const string Alipay = "alipay";
    public const string WeChat = "wxpay";
    private const string Merchant = "obrek-sandbox";

    private const string Purpose = "pre-pay strings";

    public string Write(Order order, string channel)
    {
        var fields = new Fields
        {
            ["channel"] = channel,
            ["orderId"] = $"{order.Id}",
            ["title"] = order.Title,
            ["amount"] = order.Amount.ToString("0.00", CultureInfo.InvariantCulture),
        };
        if (channel == WeChat)
        {
            fields["partnerId"] = Merchant;
            fields["prepayId"] = order.Code;
            fields["packageVal"] = "Sign=Sandbox";
            fields["nonceStr"] = Guid.NewGuid().ToString("N");
        }

        fields["sign"] = secrets.Sign(Purpose, channel == WeChat ? AsWeChatCashierGetsIt(Text(fields)) : Text(fields));
        return Text(fields);
    }

    /// <summary>The order and channel that the string was signed for; null when it is forged or changed.</summary>
    public (long OrderId, string Channel)? Read(string payString) =>
        Wire.Read<Fields>(Encoding.UTF8.GetBytes(payString)) is { } fields
        && fields.Remove("sign", out var signature)
        && signature is not null
        && secrets.Verify(Purpose, Text(fields), signature)
            ? (long.Parse(fields["orderId"], CultureInfo.InvariantCulture), fields["channel"])
            : null;

    private static string Text(Fields fields) => JsonSerializer.Serialize(fields, Wire.Json);

    // The app renames these keys on the way to the cashier, so the signature covers the renamed text.
    private static string AsWeChatCashierGetsIt(string text) => text
        .Replace("packageVal", "package")
        .Replace("partnerId", "partnerid")
        .Replace("prepayId", "prepayid")
        .Replace("nonceStr", "noncestr");
}
