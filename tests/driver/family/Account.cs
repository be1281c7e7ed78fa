using System.Text.Json.Nodes;

namespace Obrek.Testing;

/// <summary>
/// What the server holds for one family, read and written through its API as another device would: a save is pushed to
/// the devices that have the child open. Children are called by their names.
/// </summary>
public sealed class Account(TestServer server, string phone, int parentId, string token)
{
    private static readonly Dictionary<Type, string> AssetIds = new()
    {
        [typeof(BagBaseData)] = "UserBag",
        [typeof(TaskBaseData)] = "Task",
        [typeof(LiwuBaseData)] = "Reward",
        [typeof(UserBaseData)] = "User",
        [typeof(XiGuanBaseData)] = "XiGuan1",
        [typeof(ItemSettingBaseData)] = "ItemSettingBaseData",
        [typeof(JiaoYuBaseData)] = "JiaoYu",
    };

    public string Phone => phone;

    public int ParentId => parentId;

    public string Token => token;

    public string? SecondPassword
    {
        get => Read<BigLoginResultData>(Post("/auth/parent/login/byCaptcha", new { mobile = phone, token, captcha = "", required = 0 }))
            .dataList.Select(row => JsonHelper.Deserialize<BigBaseData>(row.details!)!.twj).SingleOrDefault();
        set => Post("/parent/data/ownership/saveOrUpdate",
            new { parentId, assetId = "BigData", details = WireJson.Record(new { twj = value }) });
    }

    /// <summary>Stores what a device keeps of this login, so that it starts as that client.</summary>
    public void KeepSignedIn(ClientModel.ClientType client, Preferences preferences, SecretStore secrets)
    {
        preferences.SetInt(ClientModel.LastClientKey, (int)client);
        preferences.SetString(ClientModel.MobileKey, phone);
        preferences.SetInt(SelectUiController.YinSiXieYiKey, 1);
        secrets.Set(ClientModel.TokenKey, token);
    }

    public JsonNode Post(string path, object body) => server.Post(path, body, token);

    public int AddChild(string nickName, int gender = Gender.Boy, string avatarId = "1", string birthday = "20190307") =>
        (int)Post("/parent/child/add", new { parentId, avatarId, gender, birthday, nickName })["id"]!;

    public void DeleteChild(string name) => Post("/parent/child/del", new { parentId, childId = IdOf(name) });

    public List<BabyData> Children() => Read<List<BabyData>>(Post("/parent/child/list", new { parentId }));

    public int IdOf(string name) => Children().Single(child => child.nickName == name).id;

    /// <summary>A record's text as it is stored; empty when it was never saved.</summary>
    public string Text(string name, string assetId) =>
        (string?)Post("/child/wealth/query", new { childId = IdOf(name), parentId, assetId })["details"] ?? "";

    public void SaveText(string name, string assetId, string details) =>
        Post("/parent/data/saveOrUpd", new { childId = IdOf(name), parentId, assetId, details, type = 0 });

    public T Record<T>(string name) where T : ChildRecord, new() =>
        Text(name, AssetIds[typeof(T)]) is { Length: > 0 } text ? JsonHelper.Deserialize<T>(text)! : new T();

    /// <summary>Reads a record, lets the test change it, and saves it.</summary>
    public void Edit<T>(string name, Action<T> change) where T : ChildRecord, new()
    {
        var record = Record<T>(name);
        record.babyId = IdOf(name);
        change(record);
        SaveText(name, AssetIds[typeof(T)], WireJson.Record(record));
    }

    /// <summary>The bag's counts by reward id.</summary>
    public Dictionary<int, int> Bag(string name) =>
        Record<BagBaseData>(name).BagDic.ToDictionary(entry => entry.Key, entry => entry.Value.count);

    public void SetCount(string name, int rewardId, int count) =>
        Edit<BagBaseData>(name, bag => bag.BagDic[rewardId] = new BagData { id = rewardId, count = count });

    public TaskData Task(string name, string content) =>
        Record<TaskBaseData>(name).TaskDic.Values.Single(task => task.content == content);

    /// <summary>
    /// Adds an untimed task that is due every day and still to do, unless <paramref name="change"/> says otherwise.
    /// </summary>
    public void AddTask(string name, string content, Action<TaskData>? change = null) => Edit<TaskBaseData>(name, tasks =>
    {
        var task = new TaskData
        {
            id = ++tasks.LastTaskId,
            childId = tasks.babyId,
            content = content,
            type = TaskType.Untimed,
            repeatable = 1,
            repetitionMode = [1, 2, 3, 4, 5, 6, 7],
            beginTime = "00:00:00",
            endTime = "23:00:00",
            categoryId = "1",
            state = TaskState.ToDo,
        };
        change?.Invoke(task);
        tasks.TaskDic[task.id] = task;

        // Without this the day change would be due at once and reset the task.
        if (task.id == 1) Edit<UserBaseData>(name, user => user.NextResetTaskTime = server.NextMidnight.ToUnixTimeSeconds());
    });

    private static T Read<T>(JsonNode data) => JsonHelper.Deserialize<T>(data.ToJsonString())!;
}
