using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Tests.Core;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("8010000004", "8010000004")]
    [InlineData("广告 id", "广告 id")]
    [InlineData("id\n[error] forged line", "id\\n[error] forged line")]
    [InlineData("a\r\tb\u0000c\u001bd\u2028e\u202Ef", "a\\r\\tb\\u0000c\\u001Bd\\u2028e\\u202Ef")]
    [InlineData("", "")]
    public void Outside_text_cannot_start_a_line_of_its_own(string text, string expected)
    {
        Assert.Equal(expected, LogText.Outside(text));
    }

    [Fact]
    public void Long_outside_text_is_cut_and_says_how_much_was_left_out()
    {
        var name = new string('x', 600_000);

        var shown = LogText.Outside(name);

        Assert.Equal(new string('x', LogText.MaxOutsideLength) + "... (599800 more characters)", shown);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/media/ads?id=4", "http://127.0.0.1:5080/media/ads")]
    [InlineData("https://ann:s3cret@ads.example.test/media/ads?id=4&token=t0k#x", "https://ads.example.test/media/ads")]
    [InlineData("http://ann:s3cret@[broken/media?token=t0k", "http://[broken/media")]
    [InlineData("ann:s3cret@host:99x/path?key=k", "host:99x/path")]
    [InlineData("http://host/\nforged", "http://host/%0Aforged")]
    public void Urls_are_logged_without_user_info_query_or_fragment(string url, string expected)
    {
        var shown = LogText.Url(url);

        Assert.Equal(expected, shown);
        Assert.DoesNotContain("s3cret", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("t0k", shown, StringComparison.Ordinal);
    }
}
