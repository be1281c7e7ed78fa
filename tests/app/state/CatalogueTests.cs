/*
 * Checks how the course catalogue, a child's progress and the list of bought subjects take in the
 * server's replies. Results come through callbacks that run while the app settles, so the tests
 * store them in locals and read them after Settle. Progress is changed in memory first and reaches
 * the server only through SaveDataToServer.
 */
namespace Obrek.Tests;

public sealed class CatalogueTests : FamilyTest
{
    private static JiaoYuConfigMgr Catalogue => JiaoYuConfigMgr.Instance;

    private static JiaoYuModel Progress => JiaoYuModel.Instance;

    [Fact]
    public void The_servers_catalogue_is_read_down_to_its_videos()
    {
        var app = OpenChild();
        string? video = null;
        // Each level needs an id from the one above, so the calls are nested and one Settle
        // carries all three. If one fails, video stays null and the assertion fails.
        Catalogue.GetJiaoYuKeMuCfgs((_, subjects) => Catalogue.GetJiaoYuKeChengCfgs(subjects.Keys.First(), (_, courses) =>
        {
            var course = courses.Values.First();
            Catalogue.GetJiaoYuKeJieCfgs(course.subjectId, course.courseId, (_, lessons) => video = lessons.Values.First().videoPath, null);
        }, null), null);
        app.Settle();

        Assert.StartsWith(Family.Server.Address, video);
    }

    [Fact]
    public void Replies_are_filed_under_their_own_ids_and_the_indexes_only_grow()
    {
        var app = Open();
        // Asks for the courses of subject 5 and returns their ids, or the error text if the
        // request fails.
        string Courses(string reply)
        {
            var got = "";
            app.Wire.Answer("/course/list", reply);
            Catalogue.GetJiaoYuKeChengCfgs(5, (_, courses) => got = string.Join(',', courses.Keys), error => got = error);
            app.Settle();
            return got;
        }

        Assert.Equal("1", Courses("""{"code":0,"data":{"courseList":[{"subjectId":5,"courseId":1},{"subjectId":7,"courseId":2}]}}"""));
        // An empty list gives an empty result but does not drop course 1, which is back beside
        // course 3 two replies later.
        Assert.Equal("", Courses("""{"code":0,"data":{}}"""));
        Assert.Equal(ResponseBaseData.IncompleteText, Courses("""{"code":0}"""));
        Assert.Equal("1,3", Courses("""{"code":0,"data":{"courseList":[{"subjectId":5,"courseId":3}]}}"""));
        Assert.Equal(ResponseBaseData.NoReplyText, Courses(""));
        // Course 2 came in a reply to a request for subject 5, yet is filed under its own subject
        // 7.
        Assert.Equal([2], Catalogue.JiaoYuKeChengCfgDic[7].Keys);
    }

    [Fact]
    public void A_course_is_finished_once_every_listed_lesson_was_opened_and_stays_so()
    {
        var app = OpenChild();
        var course = Progress.GetKeChengData(3, 7);
        int Finished()
        {
            course.ResetFinishState();
            return course.finish;
        }
        // A course with no lessons listed yet does not count as finished.
        Assert.Equal(0, Finished());

        Progress.GetKeJieData(3, 7, 21).finish = 1;
        Progress.SaveDataToServer();
        var second = Progress.GetKeJieData(3, 7, 22);
        Assert.Equal(0, Finished());
        second.finish = 1;
        Assert.Equal(1, Finished());
        // Asking for an unknown lesson lists it as unfinished. That would make the course
        // incomplete again if finish were not kept once set.
        Progress.GetKeJieData(3, 7, 23);
        Assert.Equal(1, Finished());

        app.Settle();
        // The stored text has lesson 21 alone and an unfinished course, as things stood when the
        // save was called, although the app settles only now. The second half is a plain raw
        // string because its run of closing braces is not allowed in a $$ one.
        Assert.Equal(
            $$"""{"babyId":{{Account.IdOf(Ming)}},"KeMuDic":{"3":{"finish":0,"isOld":0,"subjectId":3,"KeChengDic":{"7":{"finish":0"""
            + ""","subjectId":3,"courseId":7,"KeJieDic":{"21":{"finish":1,"subjectId":3,"courseId":7,"sectionId":21}}}}}}}""",
            Account.Text(Ming, "JiaoYu"));
    }

    [Fact]
    public void The_bought_list_is_replaced_in_both_logins_and_kept_on_a_failure()
    {
        var app = Open();
        ClientModel.Instance.SwitchBabyClient();
        app.Settle().Wire.Answer("/order/paid/list", """{"code":0,"data":{"paidSubjects":[{"subjectId":2}]}}""");
        Progress.ResetBuyKeList(null);
        app.Settle().Wire.Refuse("/order/paid/list");
        // The callback belongs to success, so it must not run for a refused request.
        Progress.ResetBuyKeList(() => Assert.Fail("The request failed."));
        app.Settle();

        Assert.Equal((1, 0), (Progress.GetBuyedState(2), Progress.GetBuyedState(3)));
        Assert.Single(Data._loginResultData!.paidSubjects);
    }
}
