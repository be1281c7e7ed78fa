namespace Obrek.Server;

/// <summary>The catalogue as a family sees it: with full addresses, and with what it has bought.</summary>
internal sealed class Shelf(Catalogue catalogue, OrderStore orders, MediaFiles media)
{
    public List<object> PaidSubjects(long parentId)
    {
        var bought = orders.BoughtSubjects(parentId);
        return Describe(catalogue.Subjects.Where(subject => bought.Contains(subject.SubjectId)));
    }

    /// <summary>A subject on sale gives its first course to everyone, and the lessons of the rest to those who bought it.</summary>
    public Lesson[] OpenLessons(long parentId, Subject subject, Course course)
    {
        var isFree = !subject.IsOnSale || course == subject.Courses.MinBy(each => each.Sort);
        return isFree || orders.BoughtSubjects(parentId).Contains(subject.SubjectId) ? course.Lessons : [];
    }

    public List<object> Describe(IEnumerable<Subject> subjects) =>
    [
        .. subjects.Select(subject => new
        {
            subject.SubjectId,
            subject.SubjectName,
            CoverImgPath = media.PictureAddress(subject.Cover),
            DetailsImgPath = media.PictureAddress(subject.Details),
            subject.SubjectType,
            subject.GroupName,
            subject.AgeGrade,
            subject.OriginalPrice,
            subject.PromotionPrice,
            CarouselList = Describe(subject.Banners ?? []),
        }),
    ];

    public List<object> Describe(IEnumerable<Banner> banners) =>
        [.. banners.Select(banner => new { banner.Id, banner.SubjectId, CoverImgPath = media.PictureAddress(banner.Image) })];
}
