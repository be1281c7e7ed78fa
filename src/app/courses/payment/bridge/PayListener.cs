using Obrek.App;

namespace Pay.Base;

/// <summary>Carries the module's result from the module's thread to the main thread.</summary>
public sealed class PayListener(Action<int, int, string>? resultFunc) : ModuleProxy("com.velnor.payment.base.SDKCallback")
{
    private readonly Action<int, int, string>? _resultFunc = resultFunc;

    public void onResult(int status, int errorCode, string data)
    {
        if (_resultFunc is not null) Async.RunOnMainThread(() => _resultFunc(status, errorCode, data));
    }
}
