/*
 * Drives a running server over HTTP to check the course catalogue, its media files and its web
 * pages. JSON calls go through a logged-in device; the addresses in their replies are then fetched
 * with the plain Http client, so a reply passes only if what it points to can be downloaded.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace Obrek.Tests;

public class CourseTests : ServerTest
{
    [Fact]
    public async Task The_catalogue_gives_addresses_that_can_be_fetched()
    {
        var device = await LogIn();
        var subjects = (await device.Ok("/education/subject/list", new { }))["subjectList"]!.AsArray();
        // Comparing the whole list of counts pins both that there are three subjects and that the
        // middle one has the carousel, which is why subjects[1] is read below.
        Assert.Equal([0, 1, 0], subjects.Select(subject => subject!["carouselList"]!.AsArray().Count));
        var banners = (await device.Ok("/marketing/carousel/list", new { showPosition = 1 }))["carouselList"]!;
        foreach (var picture in new[] { subjects[1]!["coverImgPath"], subjects[1]!["detailsImgPath"], banners[0]!["coverImgPath"] })
            Assert.Equal("picture", await Http.GetStringAsync((string)picture!));

        var courses = (await device.Ok("/education/course/list", new { subjectId = 1 }))["courseList"]!;
        Assert.Equal($"{Server.Address}/bnzo/image/pw.jpg", (string)courses[0]!["coverImgPath"]!);
        Assert.Equal("default cover", await Http.GetStringAsync("/bnzo/image/pw.jpg"));

        var lessons = (await device.Ok("/education/section/list", new { subjectId = 1, courseId = 12 }))["sectionList"]!;
        // Both ends of a byte range are inclusive, so 2 to 5 asks for four bytes. A server that
        // ignored the header would answer 200 with the whole file and fail here.
        using var request = new HttpRequestMessage(HttpMethod.Get, (string)lessons[0]!["videoPath"]!);
        request.Headers.Range = new RangeHeaderValue(2, 5);
        using var part = await Http.SendAsync(request);
        Assert.Equal((HttpStatusCode.PartialContent, "2345"), (part.StatusCode, await part.Content.ReadAsStringAsync()));

        await device.Refused("/education/course/list", new { subjectId = 99 });
        // Subject 1 was accepted with course 12 above, so this refusal is about the course.
        await device.Refused("/education/section/list", new { subjectId = 1, courseId = 22 });
    }

    [Fact]
    public async Task Every_picture_and_free_lesson_of_the_shipped_catalogue_is_there()
    {
        // Built anew instead of with "Options with", so that each setting but these two has its
        // default value.
        await Restart(new ServerOptions { DataDirectory = Options.DataDirectory, Sms = Sms });
        var device = await LogIn();
        var subjects = (await device.Ok("/education/subject/list", new { }))["subjectList"]!.AsArray();
        Assert.NotEmpty(subjects);

        List<JsonNode> replies = [subjects, await device.Ok("/marketing/carousel/list", new { showPosition = 1 })];
        foreach (var subject in subjects)
        {
            // The subject from the reply is itself the request body, and each course likewise
            // below, so replies must keep the field names that the next call reads.
            var courses = (await device.Ok("/education/course/list", subject!))["courseList"]!.AsArray();
            replies.Add(courses);
            foreach (var course in courses)
                replies.Add(await device.Ok("/education/section/list", course!));
        }

        // Joining the nodes turns them into JSON text, in which an address runs up to its closing
        // quote.
        foreach (Match address in Regex.Matches(string.Concat(replies), "https://[^\"]+"))
            Assert.NotEmpty(await Http.GetByteArrayAsync(address.Value));
    }

    [Fact]
    public async Task Nothing_outside_the_media_folder_is_served()
    {
        string[] paths =
            ["/media/", "/media/none.png", "/media/../catalogue.json", "/media/..%2Fcatalogue.json", "/media/" + Server.CertificatePath];
        foreach (var path in paths)
        {
            // Without this flag Uri would shorten "/media/../catalogue.json" to "/catalogue.json"
            // before sending, and the server would not see the dots.
            var asWritten = new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true };
            using var response = await Http.GetAsync(new Uri(Server.Address + path, asWritten));
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
    }

    [Theory]
    [InlineData("service-agreement", "Obrek用户服务协议")]
    [InlineData("privacy-policy", "Obrek隐私政策")]
    [InlineData("child-privacy-policy", "Obrek儿童隐私政策")]
    [InlineData("complaints", "举报投诉")]
    public async Task A_web_page_is_served_and_its_links_lead_somewhere(string name, string title)
    {
        var page = await Http.GetStringAsync($"/about/{name}.html");
        Assert.Contains($"<h1>{title}</h1>", page);
        // Links are resolved against /about/, so they must be relative to it. GetStringAsync
        // throws on an error status, so a dead link fails the test.
        foreach (Match link in Regex.Matches(page, "href=\"(.*?)\""))
            Assert.Contains("<h1>", await Http.GetStringAsync($"/about/{link.Groups[1]}"));
    }
}
