namespace Obrek.App;

/// <summary>What a child has watched. Entries are made on demand and never removed; their flags are 1 for yes.</summary>
public sealed class JiaoYuBaseData : ChildRecord
{
    public OrderedDictionary<int, JiaoYuKeMuData> KeMuDic = [];
}

/// <summary>Progress in a subject.</summary>
public sealed class JiaoYuKeMuData
{
    public int finish;

    /// <summary>The child has opened the subject, so it is no longer marked as new.</summary>
    public int isOld;
    public int subjectId;
    public OrderedDictionary<int, JiaoYuKeChengData> KeChengDic = [];
}

/// <summary>Progress in a course.</summary>
public sealed class JiaoYuKeChengData
{
    public int finish;
    public int subjectId;
    public int courseId;
    public OrderedDictionary<int, JiaoYuKeJieData> KeJieDic = [];

    /// <summary>A course is finished once every lesson listed so far has been opened, and stays so when more are added.</summary>
    public void ResetFinishState()
    {
        if (finish != 1) finish = KeJieDic.Count > 0 && KeJieDic.Values.All(lesson => lesson.finish != 0) ? 1 : 0;
    }
}

/// <summary>Progress in a lesson: it is finished once its video has been opened.</summary>
public sealed class JiaoYuKeJieData
{
    public int finish;
    public int subjectId;
    public int courseId;
    public int sectionId;
}
