/*
 * Builds the ad captions once, as static text keys, through a single helper that puts "ads."
 * before each name. The countdown texts hold {0} for a number of seconds, which the code showing
 * them has to supply; the others are shown as they stand.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The desktop's stand-in ads.</summary>
public static class AdsStrings
{
    public static readonly TextKey RewardedVideo = Key("rewarded-video", "Rewarded video");
    public static readonly TextKey RewardedVideoMuted = Key("rewarded-video.muted", "Rewarded video (muted)");
    public static readonly TextKey RewardIn = Key("reward-in", "Reward in {0} s");
    public static readonly TextKey RewardGranted = Key("reward-granted", "Reward granted");
    public static readonly TextKey Splash = Key("splash", "Splash ad");
    public static readonly TextKey ClosesIn = Key("closes-in", "Closes in {0} s");
    public static readonly TextKey Interstitial = Key("interstitial", "Interstitial ad");
    public static readonly TextKey FullScreenVideo = Key("full-screen-video", "Full-screen video");
    /// <summary>
    /// The number stands between the word and the unit, so 12 gives "Video 12 s".
    /// </summary>
    public static readonly TextKey VideoLeft = Key("video-left", "Video {0} s");
    public static readonly TextKey VideoFinished = Key("video-finished", "Video finished");

    private static TextKey Key(string name, string english) => new("ads." + name, english);
}
