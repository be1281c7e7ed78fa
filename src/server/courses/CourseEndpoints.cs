/*
 * Answers the app's requests for subjects, their courses, the courses' lessons and the store's
 * banners. The handlers look ids up in the catalogue and leave it to the shelf to decide which
 * lessons the calling family may open. Picture and video paths go out as addresses built on the
 * caller's origin.
 */
namespace Obrek.Server;

/// <summary>The three levels of the catalogue, and the store's banners.</summary>
internal sealed class CourseEndpoints(Catalogue catalogue, Shelf shelf)
{
    private const int CourseTabPosition = 1;

    public void Map(Api api)
    {
        api.Map<EmptyRequest>("/education/subject/list", (caller, _) => new { SubjectList = shelf.Describe(catalogue.Subjects, caller.Origin) });
        api.Map<CoursesRequest>("/education/course/list", ListCourses);
        api.Map<LessonsRequest>("/education/section/list", ListLessons);
        // A position other than 1 gets an empty list, not a refusal.
        api.Map<BannersRequest>("/marketing/carousel/list", (caller, request) =>
            new { CarouselList = shelf.Describe(request.ShowPosition == CourseTabPosition ? catalogue.Banners : [], caller.Origin) });
    }

    private object ListCourses(Caller caller, CoursesRequest request)
    {
        var subject = catalogue.Subject(request.SubjectId);
        // Counts only the lessons open to this family: with two courses of eight lessons on sale
        // and not bought, the one with the lowest Sort shows 8 and the other 0.
        var courses = subject.Courses.Select(course => new
        {
            subject.SubjectId,
            course.CourseId,
            course.CourseName,
            course.Sort,
            CoverImgPath = MediaFiles.PictureAddress(caller.Origin, course.Cover),
            SectionQuantity = shelf.OpenLessons(caller.ParentId, subject, course).Length,
        });
        return new { CourseList = courses.ToList() };
    }

    private object ListLessons(Caller caller, LessonsRequest request)
    {
        var subject = catalogue.Subject(request.SubjectId);
        // Searched within the named subject only, because the purchase is checked against that
        // subject: a bought subject's id cannot open another subject's course.
        var course = subject.Courses.FirstOrDefault(each => each.CourseId == request.CourseId)
            ?? throw new Refusal("没有找到这节课", ReplyCode.NotFound);
        var lessons = shelf.OpenLessons(caller.ParentId, subject, course).Select(lesson => new
        {
            subject.SubjectId,
            course.CourseId,
            lesson.SectionId,
            lesson.SectionName,
            lesson.Sort,
            VideoPath = MediaFiles.Address(caller.Origin, lesson.Video),
        });
        return new { SectionList = lessons.ToList() };
    }

    private sealed record CoursesRequest(int SubjectId);

    private sealed record LessonsRequest(int SubjectId, int CourseId);

    private sealed record BannersRequest(int ShowPosition);
}
