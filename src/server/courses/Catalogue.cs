using System.Text.Json;

namespace Obrek.Server;

/// <summary>The course store's data file, <c>catalogue.json</c>. Pictures and videos are paths under <c>media/</c>.</summary>
internal sealed record Catalogue(Banner[] Banners, Subject[] Subjects)
{
    /// <summary>Without the file the store is empty; the rest of the app does not need it.</summary>
    public static Catalogue Load(string directory, ILogger logger)
    {
        var path = Path.Combine(directory, "catalogue.json");
        if (!File.Exists(path))
        {
            logger.LogWarning("There is no catalogue at {Path}, so the course store is empty", path);
            return new Catalogue([], []);
        }

        try
        {
            return JsonSerializer.Deserialize<Catalogue>(File.ReadAllText(path), Wire.Json) ?? throw new JsonException("It is null.");
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new ServerStartException($"Cannot read the catalogue {path}: {error.Message}", error);
        }
    }

    public Subject Subject(int subjectId) => Subjects.FirstOrDefault(subject => subject.SubjectId == subjectId)
        ?? throw new Refusal("没有找到这门课程", ReplyCode.NotFound);
}

internal sealed record Banner(int Id, int SubjectId, string Image);

/// <summary>A package of courses. Prices are in yuan; the promotion price is the one paid.</summary>
internal sealed record Subject(
    int SubjectId,
    string SubjectName,
    int SubjectType,
    string GroupName,
    string AgeGrade,
    decimal OriginalPrice,
    decimal PromotionPrice,
    Course[] Courses,
    string? Cover = null,
    string? Details = null,
    Banner[]? Banners = null)
{
    private const int SoldInStore = 1;

    public bool IsOnSale => SubjectType == SoldInStore;
}

internal sealed record Course(int CourseId, string CourseName, int Sort, Lesson[] Lessons, string? Cover = null);

internal sealed record Lesson(int SectionId, string SectionName, int Sort, string Video);
