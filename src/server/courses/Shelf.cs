namespace Obrek.Server;

/// <summary>
/// The catalogue as a family sees it: with what it has bought, and with full addresses that start at the origin where
/// the caller reached the server.
/// </summary>
internal sealed class Shelf(Catalogue catalogue, OrderStore orders)
{
    public List<object> PaidSubjects(long parentId, string origin)
    {
        var bought = orders.BoughtSubjects(parentId);
        return Describe(catalogue.Subjects.Where(subject => bought.Contains(subject.SubjectId)), origin);
    }

    /// <summary>A subject on sale gives its first course to everyone, and the lessons of the rest to those who bought it.</summary>
    public Lesson[] OpenLessons(long parentId, Subject subject, Course course)
    {
        var isFree = !subject.IsOnSale || course == subject.Courses.MinBy(each => each.Sort);
        return isFree || orders.BoughtSubjects(parentId).Contains(subject.SubjectId) ? course.Lessons : [];
    }

    public List<object> Describe(IEnumerable<Subject> subjects, string origin) =>
    [
        .. subjects.Select(subject => new
        {
            subject.SubjectId,
            subject.SubjectName,
            CoverImgPath = MediaFiles.PictureAddress(origin, subject.Cover),
            DetailsImgPath = MediaFiles.PictureAddress(origin, subject.Details),
            subject.SubjectType,
            subject.GroupName,
            subject.AgeGrade,
            subject.OriginalPrice,
            subject.PromotionPrice,
            CarouselList = Describe(subject.Banners ?? [], origin),
        }),
    ];

    public List<object> Describe(IEnumerable<Banner> banners, string origin) =>
        [.. banners.Select(banner => new { banner.Id, banner.SubjectId, CoverImgPath = MediaFiles.PictureAddress(origin, banner.Image) })];
}
