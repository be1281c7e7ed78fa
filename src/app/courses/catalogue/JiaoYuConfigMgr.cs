/*
 * Fetches subjects, courses and lessons for the browser pages. The public methods differ in path,
 * body and the function that files their reply, while the shared Ask sends the request and routes
 * the outcome. A reply is first filed in the nested dictionaries and then handed to the callback.
 * A missing reply or a failed request reaches only the error callback and leaves the dictionaries
 * as they were.
 */
namespace Obrek.App;

/// <summary>
/// The course catalogue. Every call asks the server again and files the reply in indexes that only grow. The callback gets
/// 0 and the index asked for, or an empty one when the reply listed nothing; the error callback gets a text for a notice.
/// </summary>
public sealed class JiaoYuConfigMgr : Manager<JiaoYuConfigMgr>
{
    public readonly Dictionary<int, JiaoYuKeMuCfg> JiaoYuKeMuCfgDic = [];
    public readonly Dictionary<int, Dictionary<int, JiaoYuKeChengCfg>> JiaoYuKeChengCfgDic = [];
    public readonly Dictionary<int, Dictionary<int, Dictionary<int, JiaoYuKeJieCfg>>> JiaoYuKeJieCfgDic = [];

    public void GetJiaoYuKeMuCfgs(Action<int, Dictionary<int, JiaoYuKeMuCfg>>? callBack, Action<string>? errCallback) =>
        Ask("/education/subject/list", new KeMuListSendData(), callBack, errCallback, (KeMuResultData reply) =>
        {
            foreach (var subject in reply.subjectList) JiaoYuKeMuCfgDic[subject.subjectId] = subject;
            // The callback gets the index itself, not just the reply: after subjects 1 and 2, a
            // reply with only 3 yields all three. A subject sent again replaces its older record.
            return reply.subjectList.Count > 0 ? JiaoYuKeMuCfgDic : [];
        });

    public void GetJiaoYuKeChengCfgs(
        int subjectId, Action<int, Dictionary<int, JiaoYuKeChengCfg>>? callBack, Action<string>? errCallback)
    {
        var body = new KeChengListSendData { subjectId = subjectId };
        Ask("/education/course/list", body, callBack, errCallback, (KeChengResultData reply) =>
        {
            foreach (var course in reply.courseList) CoursesOf(course.subjectId)[course.courseId] = course;
            return reply.courseList.Count > 0 ? CoursesOf(subjectId) : [];
        });
    }

    public void GetJiaoYuKeJieCfgs(
        int subjectId, int courseId, Action<int, Dictionary<int, JiaoYuKeJieCfg>>? callBack, Action<string>? errCallback)
    {
        var body = new KeJieListSendData { subjectId = subjectId, courseId = courseId };
        Ask("/education/section/list", body, callBack, errCallback, (KeJieResultData reply) =>
        {
            foreach (var lesson in reply.sectionList) LessonsOf(lesson.subjectId, lesson.courseId)[lesson.sectionId] = lesson;
            var isListed = reply.sectionList.Exists(lesson => lesson.subjectId == subjectId && lesson.courseId == courseId);
            // Lessons are filed under their own ids, so the reply is checked for the pair asked
            // for. If 2/5 was asked for and only 2/6 came, the caller gets a new empty dictionary
            // and no index is made for 2/5.
            return isListed ? LessonsOf(subjectId, courseId) : [];
        });
    }

    private Dictionary<int, JiaoYuKeChengCfg> CoursesOf(int subjectId) => JiaoYuKeChengCfgDic.GetOrAdd(subjectId, () => []);

    private Dictionary<int, JiaoYuKeJieCfg> LessonsOf(int subjectId, int courseId) =>
        JiaoYuKeJieCfgDic.GetOrAdd(subjectId, () => []).GetOrAdd(courseId, () => []);

    private void Ask<TReply, TIndex>(
        string path, object body, Action<int, TIndex>? callBack, Action<string>? errCallback, Func<TReply, TIndex> file) =>
        SendData<TReply>(DataModel.serverJiaoYuUrl + path, body, reply =>
        {
            if (reply is null)
            {
                errCallback?.Invoke(ResponseBaseData.IncompleteText);
                return;
            }
            // Filing comes before the callback and does not depend on it, so a call without a
            // callback still fills the index.
            var index = file(reply);
            callBack?.Invoke(ResponseBaseData.Success, index);
        }, envelope => errCallback?.Invoke(ResponseBaseData.NoticeText(envelope)));
}
