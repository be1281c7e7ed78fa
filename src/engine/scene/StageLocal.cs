namespace Obrek.Engine;

/// <summary>
/// A static value that each stage has for itself, as each thread has its own <see cref="ThreadLocal{T}"/>.
/// Mutable statics of the app are kept in one, so that several devices can run in one process.
/// </summary>
public sealed class StageLocal<T>(Func<T>? create = null)
{
    public T Value
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }

    private Box Slot => (Box)Stage.Current.Locals.GetOrAdd(this, static (_, make) => new Box(make is null ? default! : make()), create);

    private sealed class Box(T value)
    {
        public T Value { get; set; } = value;
    }
}
