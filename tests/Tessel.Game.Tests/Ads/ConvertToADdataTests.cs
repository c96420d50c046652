/*
 * Checks how AdRequestAndPlay.ConvertToADdata sorts a media record's placements into the adapter's
 * fields, with no scene or server needed.
 */
using Tessel.Game.Ads.Config;

namespace Tessel.Game.Tests.Ads;

public sealed class ConvertToADdataTests
{
    [Fact]
    public void Placements_are_sorted_by_exact_type_and_a_later_splash_replaces_an_earlier_one()
    {
        // "Stream" differs from "stream" only in case and "banner" is no known type, so neither X1
        // nor B1 may turn up in the result.
        var data = Media(
            ("openscene", "S1"), ("stimulate", "R1"), ("interrupt", "I1"), ("Stream", "X1"), ("stream", "F1"),
            ("openscene", "S2"), ("stimulate", "R2"), ("banner", "B1"));

        var result = AdRequestAndPlay.ConvertToADdata(data);

        Assert.Equal("1207000004", result.appID);
        Assert.Equal("S2", result.splashVideoPosId);
        Assert.Equal(["I1"], result.intersititialVideoPosId);
        Assert.Equal(["F1"], result.FullScreenVideoPosId);
        Assert.Equal(["R1", "R2"], result.rewardVideoPosId);
    }

    [Fact]
    public void An_empty_placement_list_gives_the_application_id_and_empty_lists()
    {
        var result = AdRequestAndPlay.ConvertToADdata(Media());

        Assert.Equal("1207000004", result.appID);
        // With no splash placement the single id stays null, while the three lists are empty
        // rather than null.
        Assert.Null(result.splashVideoPosId);
        Assert.Empty(result.intersititialVideoPosId);
        Assert.Empty(result.FullScreenVideoPosId);
        Assert.Empty(result.rewardVideoPosId);
    }

    /// <summary>
    /// Builds a record with a fixed application id; called without arguments it has an empty
    /// placement list.
    /// </summary>
    private static AdData Media(params (string Type, string Value)[] ads) => new()
    {
        data = new AdDataInner { Media = "1207000004", Ads = [.. ads.Select(a => new Ad { Type = a.Type, AdValue = a.Value })] },
    };
}
