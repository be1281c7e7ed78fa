namespace Obrek.App;

/// <summary>An event that needs no class of its own. Its generic twins carry one to five values.</summary>
public sealed class CommonEvent(string _eventEnum) : BaseEvent(_eventEnum)
{
    public static bool DispatchEvent(string _eventEnum) => EventDispatcher.Instance.DispatchEvent(new CommonEvent(_eventEnum));
}

public sealed class CommonEvent<T>(string _eventEnum, T data) : BaseEvent(_eventEnum)
{
    public T Data => data;

    public static bool DispatchEvent(string _eventEnum, T data) =>
        EventDispatcher.Instance.DispatchEvent(new CommonEvent<T>(_eventEnum, data));
}

public sealed class CommonEvent<T1, T2>(string _eventEnum, T1 data1, T2 data2) : BaseEvent(_eventEnum)
{
    public T1 Data1 => data1;

    public T2 Data2 => data2;

    public static bool DispatchEvent(string _eventEnum, T1 data1, T2 data2) =>
        EventDispatcher.Instance.DispatchEvent(new CommonEvent<T1, T2>(_eventEnum, data1, data2));
}

public sealed class CommonEvent<T1, T2, T3>(string _eventEnum, T1 data1, T2 data2, T3 data3) : BaseEvent(_eventEnum)
{
    public T1 Data1 => data1;

    public T2 Data2 => data2;

    public T3 Data3 => data3;

    public static bool DispatchEvent(string _eventEnum, T1 data1, T2 data2, T3 data3) =>
        EventDispatcher.Instance.DispatchEvent(new CommonEvent<T1, T2, T3>(_eventEnum, data1, data2, data3));
}

public sealed class CommonEvent<T1, T2, T3, T4>(string _eventEnum, T1 data1, T2 data2, T3 data3, T4 data4)
    : BaseEvent(_eventEnum)
{
    public T1 Data1 => data1;

    public T2 Data2 => data2;

    public T3 Data3 => data3;

    public T4 Data4 => data4;

    public static bool DispatchEvent(string _eventEnum, T1 data1, T2 data2, T3 data3, T4 data4) =>
        EventDispatcher.Instance.DispatchEvent(new CommonEvent<T1, T2, T3, T4>(_eventEnum, data1, data2, data3, data4));
}

public sealed class CommonEvent<T1, T2, T3, T4, T5>(string _eventEnum, T1 data1, T2 data2, T3 data3, T4 data4, T5 data5)
    : BaseEvent(_eventEnum)
{
    public T1 Data1 => data1;

    public T2 Data2 => data2;

    public T3 Data3 => data3;

    public T4 Data4 => data4;

    public T5 Data5 => data5;

    public static bool DispatchEvent(string _eventEnum, T1 data1, T2 data2, T3 data3, T4 data4, T5 data5) =>
        EventDispatcher.Instance.DispatchEvent(new CommonEvent<T1, T2, T3, T4, T5>(_eventEnum, data1, data2, data3, data4, data5));
}
