/*
 * Covers the course browser, which leads from subjects to courses, lessons and the player and back
 * again. Browse opens it on the child's home, and Marks reads one mark from a row of cards so that
 * a whole page is compared at once. Where the local catalogue is not enough, app.Wire replaces a
 * reply before the page that asks for it is opened; CourseList builds such a reply. Progress is
 * checked both on the cards and in the record that the server has stored.
 */
namespace Obrek.Tests;

public sealed class CourseBrowserTests : ChildTest
{
    private const string Subjects = "/education/subject/list";
    private const string Courses = "/education/course/list";
    private const string Back = "ROOT/CloseButton";
    private const string Locked = "该课程尚未解锁，下周再来看看吧!先去学习已解锁的课程吧!";

    [Fact]
    public void The_child_watches_a_lesson_to_its_end_and_finishes_the_course()
    {
        var app = Browse();
        Assert.Equal(3, app.FindAll("__New").Count);
        app.ChooseSubject("缤纷颜色").ChooseCourse("认识颜色").Sees("第1节", "红黄蓝", "绿橙紫").ChooseLesson("红黄蓝").Watch(30);
        Assert.Contains("Video: Finished", app.LogLines);
        Assert.Equal([true, false], Marks(app, "JiaoYuKeJieCell", "__Finish"));
        // One of two lessons is finished, which must not mark the course yet.
        Assert.Equal([false, false], Marks(app.Tap(Back), "JiaoYuKeChengCell", "__Finish"));

        app.ChooseCourse("认识颜色");
        // Neither lesson is watched here: opening 绿橙紫 and closing the player already counts it as
        // finished, and with it the course.
        foreach (var lesson in new[] { "红黄蓝", "绿橙紫" }) app.ChooseLesson(lesson).Tap("JiaoYuPlayDialog/CloseButton");
        Assert.Equal([true, false], Marks(app.Tap(Back), "JiaoYuKeChengCell", "__Finish"));
        // Visiting the first subject has removed its mark as new; the other two keep theirs.
        Assert.Equal([false, true, true], Marks(app.Tap(Back), "JiaoYuKeMuCell", "__New"));
        app.ChooseSubject("缤纷颜色").Tap(Back).Tap(Back);

        Assert.Null(JiaoYuMainDialogController.GetWindow());
        // Three saves fit the three values checked below, one for the visited subject and one for
        // each finished lesson. Opening 红黄蓝 again and returning to the subject add none.
        Assert.Equal(3, app.Wire.Saves.Count(asset => asset == "JiaoYu"));
        var subject = Server.Record<JiaoYuBaseData>(Ming).KeMuDic[1];
        Assert.Equal([1, 1, 1], [subject.isOld, .. subject.KeChengDic[101].KeJieDic.Values.Select(lesson => lesson.finish)]);
    }

    [Fact]
    public void One_lesson_does_not_finish_the_course_after_the_child_was_fetched_anew()
    {
        var app = Browse().ChooseSubject("缤纷颜色").ChooseCourse("认识颜色");
        // Sleep and Wake make the app fetch the child while the lessons are open. The count of
        // finished lessons has to be right on the new data as well, so one of two is still not
        // enough.
        app.Sleep().Wake().Pass(3);
        app.ChooseLesson("红黄蓝").Tap("JiaoYuPlayDialog/CloseButton");
        Assert.Equal([false, false], Marks(app.Tap(Back), "JiaoYuKeChengCell", "__Finish"));
    }

    [Fact]
    public void Badges_tell_what_is_bought_and_a_locked_course_stays_shut()
    {
        var app = OpenHome();
        // The reply has to be in place before ResetBuyKeList, which makes the app ask for the paid
        // subjects again.
        app.Wire.AnswerWith("/order/paid/list", new { paidSubjects = new[] { new { subjectId = 1 }, new { subjectId = 3 } } });
        JiaoYuModel.Instance.ResetBuyKeList(null);
        app.Settle().OpenCourseBrowser();
        // The three cards must come out differently: the first with neither badge, the second with
        // __buyType1 and the third with __buyType2.
        Assert.Equal([false, true, false], Marks(app, "JiaoYuKeMuCell", "__buyType1"));
        Assert.Equal([false, false, true], Marks(app, "JiaoYuKeMuCell", "__buyType2"));

        Assert.Equal([false, true, true], Marks(app.ChooseSubject("快乐数数"), "JiaoYuKeChengCell", "__Lock"));
        // After the notice is closed the list of courses is still there, so the locked course was
        // not entered.
        app.ChooseCourse("比一比").Sees(Locked).Tap("OkButton").Pass(1).Sees("数一数", "加和减");
        Assert.Contains("man/courseLocked", Heard);
    }

    [Fact]
    public void Courses_are_sorted_and_a_bad_cover_costs_only_the_picture()
    {
        var app = Browse();
        app.Wire.Answer("text.jpg", "not a picture");
        // The courses are given out of order to show the sorting by 1, 2, 3. 藏, with a cover under
        // /bnzo/image/pw.jpg, is missing from the page altogether, while a cover that is absent or
        // no picture costs 丙 and 乙 only the image.
        app.Wire.AnswerWith(Courses, CourseList(("丙", 3, "/media/text.jpg"), ("藏", 2, "/bnzo/image/pw.jpg"),
            ("甲", 1, "/media/colours/cover.jpg"), ("乙", 2, "/media/missing.jpg")));
        app.ChooseSubject("缤纷颜色");

        Assert.Equal(["甲", "乙", "丙"], app.FindAll("JiaoYuKeChengCell").Select(cell => app.TextOf("__TitleText", cell)));
        Assert.Equal([true, false, false], Marks(app, "JiaoYuKeChengCell", "__Image"));
        // Covers that failed must not leave their loading sign behind.
        Assert.False(app.Has("__LoadImage"));
    }

    [Fact]
    public void A_failed_list_closes_the_browser_with_a_notice()
    {
        var app = Browse();
        // The error stands in the body's code, and its message is shown behind the app's own
        // prefix.
        app.Wire.Answer(Courses, """{"code":500,"message":"正在维护"}""");
        app.ChooseSubject("缤纷颜色").Sees("服务器异常: 正在维护");
        Assert.Null(JiaoYuMainDialogController.GetWindow());
    }

    [Fact]
    public void A_reply_for_a_page_that_was_redrawn_or_closed_is_dropped()
    {
        var app = Browse();
        var browser = JiaoYuMainDialogController.GetWindow()!;
        // Two redraws without a Settle between them leave the first one's reply on its way. Were
        // it still used, there would be more than 3 subjects.
        browser.ResetUi();
        browser.ResetUi();
        Assert.Equal(3, app.Settle().FindAll("JiaoYuKeMuCell").Count);

        app.Wire.Refuse(Subjects);
        browser.ResetUi();
        // The window closes before the refused request is dealt with, so its failure must not
        // bring up a notice on the home page.
        browser.CloseNow();
        Assert.False(app.Settle().Has("NoticeDialog"));
    }

    [Theory]
    [InlineData(Shape.Phone)]
    [InlineData(Shape.Wide)]
    [InlineData(Shape.Tablet)]
    public void Every_page_can_be_reached(Shape shape)
    {
        // No assertion follows in this walk; it depends on the Driver getting through the steps in
        // each shape, and leaves a picture of the pages on the way.
        var app = Browse(shape).Shot("lessons-subjects");
        app.ChooseSubject("快乐数数").ChooseCourse("数一数").ChooseLesson("数到五").Watch(8).Shot("lessons-watching");
        app.Tap("Screen").Tap("Pause").Shot("lessons-paused").Tap("JiaoYuPlayDialog/CloseButton").Shot("lessons-lessons");
        // The refusal is not ended, so the lesson opened next shows how the player looks when its
        // video fails.
        app.Wire.Refuse(".mp4");
        app.Tap("JiaoYuKeJieCell/Bg").Watch(0.1).Shot("lessons-failed").Tap("JiaoYuPlayDialog/CloseButton");
        app.Tap(Back).Shot("lessons-courses").Tap(Back);

        // Six courses with sort 8 to 13 share one long name and a cover that does not exist, which
        // puts wrapping and a longer list in the picture.
        app.Wire.AnswerWith(Courses, CourseList([.. Enumerable.Range(8, 6).Select(sort => ("名字特别长的一节课，长到两行也写不完的那一种", sort, "/none.jpg"))]));
        app.ChooseSubject("缤纷颜色").Shot("lessons-long");
        app.Wire.AnswerWith("/section/list", new { sectionList = Array.Empty<int>() });
        app.Tap("JiaoYuKeChengCell/Bg").Shot("lessons-no-lessons").Tap(Back);
        app.Wire.AnswerWith(Subjects, new { subjectList = Array.Empty<int>() });
        app.Tap(Back).Shot("lessons-empty");
    }

    /// <summary>
    /// Gives one value per card in the order of the page, so an expected list also fixes how many
    /// cards there are.
    /// </summary>
    private static IEnumerable<bool> Marks(Driver app, string cell, string mark) => app.FindAll(cell).Select(card => app.Has(mark, card));

    private Driver Browse(Shape shape = default) => Family.OpenChildHome(shape).OpenCourseBrowser();

    /// <summary>
    /// The property names are the fields of the reply. Ids count up from 0 in the order of the
    /// arguments, independent of sort, and covers get the local server's address in front.
    /// </summary>
    private object CourseList(params (string Name, int Sort, string Cover)[] courses) => new
    {
        courseList = courses.Select((course, id) => new
        {
            subjectId = 1,
            courseId = id,
            courseName = course.Name,
            sort = course.Sort,
            coverImgPath = Family.Server.Address + course.Cover,
            sectionQuantity = 1,
        }),
    };
}
