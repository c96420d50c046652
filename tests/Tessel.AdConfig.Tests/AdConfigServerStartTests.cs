/*
 * Checks what AdConfigServer.StartAsync accepts as a catalog and as a listen address, and that a
 * disposed server no longer answers. The failing cases await StartAsync and inspect the
 * exception's type, mostly with its message too; they get no server back, so there is nothing to
 * dispose. The one successful start fetches a document, disposes the server and fetches from the
 * same address again. Paths and folders are unique to each case, except in the address test, which
 * reads the bundled catalog.
 */
using Tessel.Engine.Net;
using Tessel.Testing;

namespace Tessel.AdConfig.Tests;

public sealed class AdConfigServerStartTests
{
    /// <summary>
    /// Leaves out the ad's MediaID and the media's Name on purpose; listed twice, it makes the
    /// duplicate-ID case.
    /// </summary>
    private const string ValidMedia = """{"ID":4,"Media":"1207000004","Ads":[{"ID":1,"AdValue":"8010000001","Type":"openscene"}]}""";

    [Theory]
    [InlineData("not json", "invalid")]
    [InlineData("[]", "could not be converted")]
    [InlineData("{}", "media")]
    [InlineData("""{"media":[]}""", "the \"media\" list is empty")]
    [InlineData("""{"media":[{"ID":4,"Media":"1207000004","Adds":[]}]}""", "Adds")]
    [InlineData("""{"media":[{"ID":"4","Media":"1207000004","Ads":[]}]}""", "$.media[0].ID")]
    [InlineData("""{"media":[{"ID":4,"Media":"","Ads":[]}]}""", "empty \"Media\"")]
    [InlineData("""{"media":[{"ID":4,"Media":"1207000004","Ads":[{"ID":1,"AdValue":"8010000001"}]}]}""", "Type")]
    [InlineData("""{"media":[{"ID":4,"Media":"1207000004","Ads":[{"ID":1,"AdValue":"8010000001","Type":"stream","MediaID":5}]}]}""", "\"MediaID\" 5, expected 4")]
    [InlineData("{\"media\":[" + ValidMedia + "," + ValidMedia + "]}", "media ID 4 appears more than once")]
    public async Task A_malformed_catalog_fails_start_with_one_line_naming_the_file(string text, string reason)
    {
        using var catalog = new TemporaryCatalog(text);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => AdConfigServer.StartAsync(catalog.Path));

        // The path comes first in the message, so whoever starts the server sees which file to
        // mend before the reason.
        Assert.StartsWith($"Ad catalog '{catalog.Path}' is malformed: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public async Task A_missing_catalog_fails_start_naming_the_file()
    {
        // The folder is not created either, so both the file and its parent are missing.
        var path = Path.Combine(Path.GetTempPath(), "tessel-adconfig-" + Guid.NewGuid().ToString("N"), "catalog.json");

        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => AdConfigServer.StartAsync(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "a folder, not a file")]
    public async Task A_catalog_that_is_not_a_regular_file_fails_start_at_once(string kind, string reason)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf("catalog.json");
        if (kind == "fifo")
        {
            // The pipe must exist before the start below, hence the wait for mkfifo to exit.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        // A start that opened the pipe would block until a writer came; the timeout turns that hang into a failure.
        var start = Task.Run(() => AdConfigServer.StartAsync(path)).WaitAsync(TimeSpan.FromSeconds(20));
        // Task.Run matters as much as the timeout: opening a pipe can block before StartAsync
        // returns its task, and WaitAsync would then never be reached. A timeout throws
        // TimeoutException, which fails this exact-type check.
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => start);

        Assert.StartsWith($"Ad catalog '{path}' ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.0.2.1:0")]
    [InlineData("http://example.invalid:0")]
    [InlineData("https://127.0.0.1:0")]
    [InlineData("http://127.0.0.1:0/prefix")]
    [InlineData("127.0.0.1:0")]
    public async Task Only_a_plain_loopback_http_address_is_accepted(string url)
    {
        // The bundled catalog loads elsewhere, so the address alone is under test. ThrowsAsync
        // wants ArgumentException itself, not a derived type.
        await Assert.ThrowsAsync<ArgumentException>(() => AdConfigServer.StartAsync(BundledCatalogServer.CatalogPath, url));
    }

    [Fact]
    public async Task A_catalog_without_media_ids_on_its_ads_serves_the_owner_id_and_stops_answering_when_disposed()
    {
        using var catalog = new TemporaryCatalog("{\"media\":[" + ValidMedia + "]}");
        var server = await AdConfigServer.StartAsync(catalog.Path);
        Uri address;
        await using (server)
        {
            // Kept outside the using block because the address is needed after the server is
            // disposed.
            address = server.BaseAddress;
            var request = Fetch.Get(address, "media/ads?id=4");
            Assert.True(JsonReader.TryRead<AdDocument>(request.Text, out var document, out var error), error);
            // A missing document or list becomes an empty one, which Single rejects. The catalog
            // gives this ad no MediaID, so the 4 can only come from the media that owns it.
            Assert.Equal(4, Assert.Single(document.data?.Ads ?? []).MediaID);
            Assert.Equal("", document.data?.Name);
        }

        var afterStop = Fetch.Get(address, "media/ads?id=4");
        // ConnectionError, not ProtocolError: nothing listens on the port any more, so no HTTP
        // status comes back.
        Assert.Equal(WebRequestResult.ConnectionError, afterStop.Result);
    }
}
