/*
 * Checks the answers of a running server on the bundled catalog: the values, the exact JSON field
 * names, the codes for unknown and bad ids, HEAD requests and the bound address. The tests share
 * one server through the class fixture and only read from it, so their order does not matter. GET
 * requests go through Fetch and are mostly parsed into AdDocument; the field-name test reads the
 * raw JSON, and the HEAD test uses HttpClient because Fetch offers only GET.
 */
using System.Text.Json;
using Tessel.Engine.Net;

namespace Tessel.AdConfig.Tests;

public sealed class AdConfigServerTests(BundledCatalogServer fixture) : IClassFixture<BundledCatalogServer>
{
    [Fact]
    public void Media_4_is_served_with_the_bundled_record_and_all_four_placement_kinds()
    {
        var request = Fetch.Get(fixture.Server.BaseAddress, "media/ads?id=4");

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.True(JsonReader.TryRead<AdDocument>(request.Text, out var document, out var error), error);
        Assert.Equal(0, document.code);
        Assert.NotNull(document.data);
        Assert.Equal(
            (4, "1207000004", "Tessel", "dev.tessel.games"),
            (document.data.ID, document.data.Media, document.data.Name, document.data.Package));
        Assert.NotNull(document.data.Ads);
        // The sequence comparison also pins the order of the ads and that there are exactly four.
        Assert.Equal(
            [("openscene", "8010000001", 4), ("interrupt", "8010000002", 4), ("stream", "8010000003", 4), ("stimulate", "8010000004", 4)],
            document.data.Ads.Select(ad => (ad.Type, ad.AdValue, ad.MediaID)));
    }

    [Fact]
    public void Field_names_are_served_exactly_as_the_client_reads_them()
    {
        var request = Fetch.Get(fixture.Server.BaseAddress, "media/ads?id=4");

        // Raw JSON shows which fields are present and in what order, which a filled AdDocument
        // would hide.
        using var json = JsonDocument.Parse(request.Text);
        var root = json.RootElement;
        // A successful answer has no "msg" field at all, not even a null one.
        Assert.Equal(["code", "data"], root.EnumerateObject().Select(p => p.Name));
        var data = root.GetProperty("data");
        Assert.Equal(["ID", "Media", "Name", "Package", "Description", "Ads"], data.EnumerateObject().Select(p => p.Name));
        Assert.All(data.GetProperty("Ads").EnumerateArray(), ad =>
            Assert.Equal(["ID", "AdValue", "Description", "Type", "MediaID"], ad.EnumerateObject().Select(p => p.Name)));
    }

    /// <summary>
    /// The status is HTTP's, the code is the document's own: a well-formed but unknown id gives 200
    /// with code 404, a bad id gives 400 in both. Several bad ids are ones a lenient integer parse
    /// could let through: "%204" is a space and 4, "%2B4" is "+4", "%00" is a trailing NUL and
    /// "%D9%A4" is a non-ASCII digit four. 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("media/ads?id=7", 200, 0)]
    [InlineData("media/ads?id=99", 200, 404)]
    [InlineData("media/ads?id=-4", 200, 404)]
    [InlineData("media/ads?id=0", 200, 404)]
    [InlineData("media/ads", 400, 400)]
    [InlineData("media/ads?id=", 400, 400)]
    [InlineData("media/ads?id=abc", 400, 400)]
    [InlineData("media/ads?id=4.0", 400, 400)]
    [InlineData("media/ads?id=%204", 400, 400)]
    [InlineData("media/ads?id=99999999999", 400, 400)]
    [InlineData("media/ads?id=4&id=7", 400, 400)]
    [InlineData("media/ads?id=4%00", 400, 400)]
    [InlineData("media/ads?id=4%00%00", 400, 400)]
    [InlineData("media/ads?id=%2B4", 400, 400)]
    [InlineData("media/ads?id=%D9%A4", 400, 400)]
    [InlineData("media/ads?id=-", 400, 400)]
    public void Unknown_and_bad_ids_answer_with_their_code(string pathAndQuery, int status, int code)
    {
        var request = Fetch.Get(fixture.Server.BaseAddress, pathAndQuery);

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(status >= 400 ? WebRequestResult.ProtocolError : WebRequestResult.Success, request.Result);
        // The body must parse for status 400 too, since errors are served as the same document.
        Assert.True(JsonReader.TryRead<AdDocument>(request.Text, out var document, out var error), error);
        Assert.Equal(code, document.code);
        Assert.Equal(code == 0, document.data is not null);
        // For id=99 the code is 404 and the message "media not found"; code 400 falls to the last
        // arm; success has no message.
        Assert.Equal(code switch { 0 => null, 404 => "media not found", _ => "id must be one integer" }, document.msg);
    }

    [Theory]
    [InlineData("media/ads?id=4", 200)]
    [InlineData("media/ads?id=99", 200)]
    [InlineData("media/ads?id=x", 400)]
    public async Task Head_is_answered_like_get_without_a_body(string pathAndQuery, int status)
    {
        using var client = new HttpClient { BaseAddress = fixture.Server.BaseAddress };
        using var get = await client.GetAsync(pathAndQuery);
        var getBody = await get.Content.ReadAsByteArrayAsync();

        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, pathAndQuery));

        Assert.Equal(status, (int)head.StatusCode);
        Assert.Equal((int)get.StatusCode, (int)head.StatusCode);
        // The header must state the length of the GET body although HEAD sends none, so it is
        // compared with the bytes GET really returned.
        Assert.Equal(getBody.Length, head.Content.Headers.ContentLength);
        Assert.Equal(get.Content.Headers.ContentType?.ToString(), head.Content.Headers.ContentType?.ToString());
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public void The_bound_address_is_loopback_with_a_real_port()
    {
        var address = fixture.Server.BaseAddress;

        Assert.Equal("127.0.0.1", address.Host);
        // Port 0 only asks the system for a free port, so a usable address must carry the port
        // that was bound.
        Assert.NotEqual(0, address.Port);
        Assert.Equal("/", address.AbsolutePath);
    }
}
