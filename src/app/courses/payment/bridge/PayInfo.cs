using System.Text.Json;
using Obrek.App;

namespace Pay.Base;

/// <summary>One payment: the order's number and the server's pre-pay string for it.</summary>
public sealed class PayInfo
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public string? orderId { get; set; }

    public string? response { get; set; }

    /// <summary>The value as JSON, or the empty text and a line in the log when it cannot be written.</summary>
    public static string Serialize<T>(T param, Formatting formatting = Formatting.None)
    {
        try
        {
            return JsonSerializer.Serialize(param, formatting == Formatting.Indented ? Indented : null);
        }
        catch (Exception exception)
        {
            Log.Error("[JsonHelper] -> Serialize() : failed = " + exception.Message);
            return "";
        }
    }

    /// <summary>The module's own object for this payment, or null and a line in the log when it cannot be made.</summary>
    public ModuleObject? GetJavaPayInfo()
    {
        ModuleObject? finished = null;
        Stage.Current.Guard(() =>
        {
            var info = new ModuleObject("com.velnor.payment.base.ChannelPayInfo");
            info.Call("setOrderId", orderId);
            info.Call("setResponse", Serialize(new { error = "", payString = response }));
            finished = info;
        });
        return finished;
    }
}
