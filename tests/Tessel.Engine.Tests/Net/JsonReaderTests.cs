/*
 * Checks how JsonReader turns text into plain objects, and that bad input comes back as false plus
 * a reason instead of an exception. The nested classes at the end are the targets: Root, Inner and
 * Item mirror a nested payload, and Throwing fails on construction. Their initial values matter,
 * because they reveal which fields the reader left alone.
 */
using Tessel.Engine.Net;

namespace Tessel.Engine.Tests.Net;

public sealed class JsonReaderTests
{
    /// <summary>
    /// In the second row "Code" and "DATA" differ from the fields only in case, so code keeps its
    /// default of -1 and "exact" wins over "lower". The last row starts with a byte order mark,
    /// which must not count as content.
    /// </summary>
    [Theory]
    [InlineData("""{"code":3,"data":{"ID":4,"Media":"1207000004","Ads":[{"Type":"stream","AdValue":"8010000003"}]}}""", 3, "1207000004", "stream")]
    [InlineData("""{"Code":3,"DATA":{"ID":4},"data":{"media":"lower","Media":"exact"}}""", -1, "exact", null)]
    [InlineData("""{"code":1,"extra":{"nested":[1,2,{"x":null}]},"data":{"Unknown":true,"Ads":[]}}""", 1, null, null)]
    [InlineData("""  {"code":2}""", 2, null, null)]
    [InlineData("\uFEFF{\"code\":5}", 5, null, null)]
    public void Fields_are_filled_by_exact_name_and_unknown_keys_are_ignored(
        string json, int code, string? media, string? firstAdType)
    {
        // The reader's own reason is passed as the assertion message, so a failing row explains
        // itself.
        Assert.True(JsonReader.TryRead<Root>(json, out var root, out var error), error);

        Assert.Equal(code, root.code);
        Assert.Equal(media, root.data?.Media);
        Assert.Equal(firstAdType, root.data?.Ads?.FirstOrDefault()?.Type);
    }

    [Fact]
    public void Missing_keys_keep_the_record_defaults()
    {
        Assert.True(JsonReader.TryRead<Root>("""{"data":{}}""", out var root, out _));

        Assert.Equal(-1, root.code);
        Assert.Equal("unnamed", root.Name);
        Assert.NotNull(root.data);
        Assert.Null(root.data.Ads);
    }

    /// <summary>
    /// Some rows are valid JSON of the wrong shape: an array, null, a bare number, a string or a
    /// fraction for an int field. The final row holds a fitting object, yet is refused for the text
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("<html>502</html>")]
    [InlineData("""[{"code":0}]""")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("""{"code":0""")]
    [InlineData("""{"code":"0"}""")]
    [InlineData("""{"code":1.5}""")]
    [InlineData("""{"code":0} trailing""")]
    public void Text_that_is_not_one_fitting_object_is_refused_with_a_reason(string json)
    {
        Assert.False(JsonReader.TryRead<Root>(json, out var root, out var error));

        // A refusal must not hand out a partly filled object.
        Assert.Null(root);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_target_the_reader_cannot_build_is_refused_rather_than_thrown()
    {
        // An interface has no constructor to call, so even an empty object cannot be read into it.
        Assert.False(JsonReader.TryRead<IDisposable>("{}", out _, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));

        Assert.False(JsonReader.TryRead<Throwing>("{}", out _, out error));
        // The constructor's own message has to survive into the reason, not just a generic
        // failure.
        Assert.Contains("constructor refused", error, StringComparison.Ordinal);
    }

    // Shaped like the games' records: classes with public fields, one property.
    public sealed class Root
    {
        /// <summary>
        /// The default is -1 so that a missing key can be told apart from a code of 0.
        /// </summary>
        public int code = -1;
        public Inner? data;

        public string Name { get; set; } = "unnamed";
    }

    public sealed class Inner
    {
        public int ID;
        public string? Media;
        public List<Item>? Ads;
    }

    public sealed class Item
    {
        public string? Type;
        public string? AdValue;
    }

    public sealed class Throwing
    {
        public Throwing() => throw new InvalidOperationException("constructor refused");
    }
}
