namespace Obrek.App;

/// <summary>The keys under which listeners subscribe.</summary>
public static class EventEnum
{
    public const string RedPoint = "RedPoint";
    public const string UpdateCustomData = "UpdateCustomData";
    public const string NewDayResetData = "NewDayResetData";
    public const string ToKen2Chanage = "ToKen2Chanage";
}

/// <summary>Something that happened, for the listeners of the key <see cref="type"/>.</summary>
public class BaseEvent(string type)
{
    public readonly string type = type;
    public readonly object[]? datas;

    public BaseEvent(string type, params object[] datas) : this(type) => this.datas = datas;
}

/// <summary>A push from another device replaced one of the open child's records.</summary>
public sealed class UpdateCustomDataEvent(string assetId) : BaseEvent(EventEnum.UpdateCustomData)
{
    public string _assetId => assetId;
}

/// <summary>The day change ran for the open child.</summary>
public sealed class NewDayResetDataEvent() : BaseEvent(EventEnum.NewDayResetData);

/// <summary>The open child has a new count of love coins.</summary>
public sealed class ToKen2ChanageEvent(int value) : BaseEvent(EventEnum.ToKen2Chanage)
{
    public int _value => value;
}

/// <summary>A badge counter changed.</summary>
public sealed class RedPointEvent(int index, int value) : BaseEvent(EventEnum.RedPoint)
{
    public int Value => value;

    public int Index => index;
}
