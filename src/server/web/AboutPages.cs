namespace Obrek.Server;

/// <summary>The agreement, privacy and complaint pages. They are built into the assembly under their paths.</summary>
internal static class AboutPages
{
    public static IResult? Find(string path) =>
        path.StartsWith("/about/", StringComparison.Ordinal) && typeof(AboutPages).Assembly.GetManifestResourceStream(path) is { } page
            ? TypedResults.Stream(page, "text/html; charset=utf-8")
            : null;
}
