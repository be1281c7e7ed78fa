namespace Obrek.Engine;

/// <summary>An object of the app that stands in for an interface of a module. The module may call it on any thread.</summary>
public abstract class ModuleProxy(string interfaceName)
{
    /// <summary>For the module: calls the public method of this name.</summary>
    public void Invoke(string expectedInterface, string method, params object?[] arguments)
    {
        if (expectedInterface != interfaceName) throw new InvalidCastException($"{interfaceName} is not {expectedInterface}.");
        ModuleObject.Call(this, method, arguments);
    }
}
