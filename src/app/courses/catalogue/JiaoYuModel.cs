namespace Obrek.App;

/// <summary>The open child's watch progress, and the subjects that the account has bought.</summary>
public sealed class JiaoYuModel() : RecordModel<JiaoYuModel, JiaoYuBaseData>("JiaoYu")
{
    public const int NotBought = 0;
    public const int Bought = 1;

    private static DataModel Data => DataModel.Instance;

    public JiaoYuKeMuData GetKeMuData(int subjectId) => Record.KeMuDic.GetOrAdd(subjectId, () => new() { subjectId = subjectId });

    public JiaoYuKeChengData GetKeChengData(int subjectId, int courseId) =>
        GetKeMuData(subjectId).KeChengDic.GetOrAdd(courseId, () => new() { subjectId = subjectId, courseId = courseId });

    public JiaoYuKeJieData GetKeJieData(int subjectId, int courseId, int sectionId) => GetKeChengData(subjectId, courseId).KeJieDic
        .GetOrAdd(sectionId, () => new() { subjectId = subjectId, courseId = courseId, sectionId = sectionId });

    /// <summary><see cref="Bought"/> or <see cref="NotBought"/>.</summary>
    public int GetBuyedState(int subjectId)
    {
        var paid = Data._bigLoginResultData?.paidSubjects ?? Data._loginResultData?.paidSubjects ?? [];
        return paid.Exists(subject => subject.subjectId == subjectId) ? Bought : NotBought;
    }

    /// <summary>Fetches the bought subjects again. On a failure they stay as they are and the callback does not run.</summary>
    public void ResetBuyKeList(Action? callBack)
    {
        if (!Data.IsLoggedIn) return;
        var body = new SendBuyKeList { parentId = CommonUtils.GetBigId() };
        SendData<BuyKeListResultData>(DataModel.serverJiaoYuUrl + "/order/paid/list", body, reply =>
        {
            if (reply is null) return;
            Data._loginResultData?.paidSubjects = reply.paidSubjects;
            Data._bigLoginResultData?.paidSubjects = reply.paidSubjects;
            callBack?.Invoke();
        });
    }

    protected override ref JiaoYuBaseData RecordOf(BabyData child) => ref child.jiaoYuBaseData;
}
