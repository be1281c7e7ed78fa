namespace Obrek.App;

/// <summary>A task category. Its type is its group in the parent's picker.</summary>
public sealed class TaskTypeCfg
{
    public int id;
    public int type;
    public string icon = TaskConfgMgr.NeutralIcon;
    public string name = "";
}

/// <summary>A habit that the app offers, with the settings that a child starts with.</summary>
public sealed class XiGuanDefaultCfg : XiGuanSettings
{
    public string icon = TaskConfgMgr.NeutralIcon;
}

public sealed class TaskTables
{
    public List<TaskData> TaskDefaultCfg = [];
    public List<TaskTypeCfg> TaskTypeCfg = [];
    public List<XiGuanDefaultCfg> XiGuanDefaultCfg = [];
}

/// <summary>Default tasks, task categories and habits. An id that the tables lack gets a neutral row.</summary>
public sealed class TaskConfgMgr() : ConfigManager<TaskConfgMgr, TaskTables>(TablePath)
{
    public const string TablePath = "Config/Task";

    public const int DefaultCategory = 1;
    public const string NeutralIcon = "task_general";

    private Dictionary<int, XiGuanDefaultCfg> _habits = [];
    private Dictionary<int, TaskTypeCfg> _categories = [];
    private Dictionary<int, List<TaskTypeCfg>> _categoriesByType = [];

    public List<TaskData> TaskDefaultCfgList => Tables.TaskDefaultCfg;

    public List<XiGuanDefaultCfg> XiGuanDefaultCfgList => Tables.XiGuanDefaultCfg;

    public XiGuanDefaultCfg GetXiGuanCfg(int xiGuanId) =>
        _habits.GetValueOrDefault(xiGuanId) ?? new XiGuanDefaultCfg { id = xiGuanId, name = "好习惯" };

    public List<TaskTypeCfg> GetTaskTypeCfgLisyByType(int tackIconType) => _categoriesByType.GetValueOrDefault(tackIconType) ?? [];

    /// <summary>The neutral row keeps the id that was asked for, so that an editor saves it back unharmed.</summary>
    public TaskTypeCfg GetTaskTypeCfg(int tackIconId)
    {
        var id = tackIconId == 0 ? DefaultCategory : tackIconId;
        return _categories.GetValueOrDefault(id) ?? new TaskTypeCfg { id = id, name = "其他" };
    }

    public TaskTypeCfg GetTaskTypeCfg(string? tackIconId) => GetTaskTypeCfg(int.TryParse(tackIconId, out var id) ? id : 0);

    protected override void MakeIndexes()
    {
        _habits = ById(Tables.XiGuanDefaultCfg, row => row.id);
        _categories = ById(Tables.TaskTypeCfg, row => row.id);
        _categoriesByType = Tables.TaskTypeCfg.GroupBy(row => row.type).ToDictionary(group => group.Key, group => group.ToList());
    }
}
