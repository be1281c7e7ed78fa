using System.Reflection;

namespace Obrek.Engine;

/// <summary>The name by which the app asks for this class of a platform module.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ModuleClassAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// An object of a platform module. The app knows only the names of a module's classes and methods,
/// so another module with the same names can take its place.
/// </summary>
public sealed class ModuleObject
{
    private readonly object _target;

    /// <summary>Creates an object of the class, without arguments.</summary>
    /// <exception cref="TypeLoadException">No module has the class.</exception>
    public ModuleObject(string className) : this(Activator.CreateInstance(FindClass(className))!) { }

    private ModuleObject(object target) => _target = target;

    /// <summary>Reads a static property of the class.</summary>
    public static ModuleObject GetStatic(string className, string member) =>
        new(FindClass(className).GetProperty(member)?.GetValue(null) ?? throw new MissingMemberException(className, member));

    /// <summary>Calls a public method. An argument that is a module's object reaches it as that object.</summary>
    public void Call(string method, params object?[] arguments) =>
        Call(_target, method, [.. arguments.Select(argument => argument is ModuleObject handle ? handle._target : argument)]);

    internal static void Call(object target, string method, object?[] arguments)
    {
        var found = target.GetType().GetMethod(method) ?? throw new MissingMethodException(target.GetType().Name, method);
        found.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
    }

    private static Type FindClass(string className) =>
        new[] { typeof(Stage).Assembly, Stage.Current.Platform.Resources.Code }
            .SelectMany(assembly => assembly.ExportedTypes)
            .FirstOrDefault(type => type.GetCustomAttribute<ModuleClassAttribute>()?.Name == className)
        ?? throw new TypeLoadException($"No module has the class {className}.");
}
