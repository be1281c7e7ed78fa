/*
 * Compares the open child's records on a device with the server's, as JSON, and fails the test on
 * a difference that no failed upload explains. Check reads the child from the server, prepares it
 * with the device's own models, and pairs the records by their order in RecordsOf. It also updates
 * the device's Unsaved set, so it is more than a pure check.
 */
using System.Text.Json.Nodes;

namespace Obrek.Tests;

/// <summary>Once all has settled, a device has the open child's records as the server has them, unless an upload has failed.</summary>
internal static class Agreement
{
    // A device fills these from its tables as it needs them, without a save.
    private static readonly string[] FilledFromTables = [nameof(XiGuanBaseData.XiGuanDic), nameof(ItemSettingBaseData.ItemSettingDic)];

    public static void Check(Handset device, TestServer server)
    {
        if (device.AccountOn(server) is not { } account || device.OpenChild is not { } child) return;
        var stored = account.Children().Single(listed => listed.id == child.id);
        stored.IndexRows();
        // The models are those of this device, because AccountOn has just made its app the current
        // one. They prepare the server's copy, so that what they fill in does not count as a
        // difference.
        foreach (var model in BabyStorageModel.Instance.Models) model.InitServerData(stored);

        foreach (var ((assetId, held), (_, kept)) in RecordsOf(child).Zip(RecordsOf(stored)))
        {
            var (onDevice, onServer) = (JsonOf(held), JsonOf(kept));
            // Only surplus entries on the device are dropped: with ids 1, 2 and 3 here and 1 and 2
            // on the server, 3 goes and the others are still compared. An entry that only the
            // server has remains a difference.
            foreach (var name in FilledFromTables) (onDevice[name] as JsonObject)?.RemoveUnless(onServer[name]!.AsObject());
            var record = new RecordKey(child.id, assetId);
            if (JsonNode.DeepEquals(onDevice, onServer)) device.Unsaved.Remove(record);
            else if (!device.Unsaved.Contains(record))
            {
                Assert.Fail($"{device.Name} and the server differ on {record}:\n{onDevice.ToJsonString()}\n{onServer.ToJsonString()}");
            }
        }
    }

    private static (string AssetId, ChildRecord Record)[] RecordsOf(BabyData child) =>
    [
        (TaskModel.Instance.CustomDataKey, child.taskBaseData), (XiGuanModel.Instance.CustomDataKey, child.xiGuanBaseData),
        (LiwuModel.Instance.CustomDataKey, child.liwuBaseData), (UserBagModel.Instance.CustomDataKey, child.bagBaseData),
        (UserModel.Instance.CustomDataKey, child.userBaseData), (JiaoYuModel.Instance.CustomDataKey, child.jiaoYuBaseData),
        (ItemSettingModel.Instance.CustomDataKey, child.itemSettingBaseData),
    ];

    /// <summary>
    /// DeepEquals heeds the order of arrays, which is why Watched sorts its ids.
    /// </summary>
    private static JsonNode JsonOf(ChildRecord record) =>
        JsonNode.Parse(WireJson.Record(record is JiaoYuBaseData progress ? Watched(progress) : record))!;

    // The rest of this record is made, or worked out, while browsing.
    private static object Watched(JiaoYuBaseData progress) => new
    {
        Subjects = progress.KeMuDic.Values.Where(subject => subject.isOld == 1).Select(subject => subject.subjectId).Order(),
        Lessons = progress.KeMuDic.Values.SelectMany(subject => subject.KeChengDic.Values).SelectMany(course => course.KeJieDic.Values)
            .Where(lesson => lesson.finish == 1).Select(lesson => lesson.sectionId).Order(),
    };

    private static void RemoveUnless(this JsonObject entries, JsonObject others)
    {
        // ToList finishes the search first, as entries cannot be removed while they are being
        // enumerated.
        foreach (var (id, _) in entries.Where(entry => !others.ContainsKey(entry.Key)).ToList()) entries.Remove(id);
    }
}
