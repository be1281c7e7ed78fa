/*
 * Carries the request bodies and replies that JiaoYuConfigMgr and JiaoYuModel exchange with the
 * server. The reply lists start empty, so one that stays unset can be looped over and counted
 * without a null test.
 */
namespace Obrek.App;

public sealed class KeMuListSendData : RequestBaseData;

public sealed class KeChengListSendData : RequestBaseData
{
    public int subjectId;
}

public sealed class KeJieListSendData : RequestBaseData
{
    public int subjectId;
    public int courseId;
}

public sealed class SendBuyKeList
{
    public int parentId;
}

public sealed class KeMuResultData
{
    public List<JiaoYuKeMuCfg> subjectList = [];
}

public sealed class KeChengResultData
{
    public List<JiaoYuKeChengCfg> courseList = [];
}

public sealed class KeJieResultData
{
    public List<JiaoYuKeJieCfg> sectionList = [];
}

public sealed class BuyKeListResultData
{
    public int parentId;
    public List<JiaoYuKeMuCfg> paidSubjects = [];
}
