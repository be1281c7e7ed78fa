namespace Pay.Base;

public interface IPayInterface
{
    void Pay(PayInfo payInfo, Action<int, int, string>? resultFunc);
}

/// <summary>What the channels share: they differ only in the module's object that pays.</summary>
public abstract class PayChannel : IPayInterface
{
    protected abstract ModuleObject Module { get; }

    public void Pay(PayInfo payInfo, Action<int, int, string>? resultFunc)
    {
        // A module that is missing altogether is the caller's to hear of.
        var module = Module;
        Stage.Current.Guard(() =>
            module.Call("pay", Utils.getCurrentActivity(), payInfo.GetJavaPayInfo(), "", new PayListener(resultFunc)));
    }
}
