using System.Collections.Concurrent;
using Tessel.Engine.Rendering;

namespace Game;

/// <summary>
/// The look of a band of levels: sky, light, the ground far below the track, and the track's colours and pattern.
/// Each band of <see cref="BandSize"/> levels has its own; inside a band the ball's and the car's levels swap the
/// track's two tones, so no level looks like the one before it.
/// </summary>
public sealed record BallCarTheme(
    string Name, Color SkyTop, Color Horizon, Color Track, Color TrackAlt, Color Ramp, Color Ground, Color Light, TrackPattern Pattern)
{
    /// <summary>Levels per band.</summary>
    public const int BandSize = 6;

    private static readonly BallCarTheme[] s_bands =
    [
        new("Meadow", new Color(0.45f, 0.7f, 0.98f), new Color(0.9f, 0.95f, 1f), new Color(0.96f, 0.93f, 0.86f), new Color(0.84f, 0.94f, 0.78f),
            new Color(0.98f, 0.6f, 0.45f), new Color(0.42f, 0.7f, 0.4f), new Color(1f, 0.97f, 0.92f), TrackPattern.Plain),
        new("Desert", new Color(0.98f, 0.68f, 0.42f), new Color(1f, 0.92f, 0.75f), new Color(0.93f, 0.74f, 0.52f), new Color(0.99f, 0.87f, 0.68f),
            new Color(0.75f, 0.35f, 0.25f), new Color(0.95f, 0.8f, 0.55f), new Color(1f, 0.93f, 0.8f), TrackPattern.Stripes),
        new("Harbour", new Color(0.25f, 0.55f, 0.9f), new Color(0.8f, 0.95f, 1f), new Color(0.96f, 0.98f, 1f), new Color(0.7f, 0.88f, 0.95f),
            new Color(0.98f, 0.75f, 0.3f), new Color(0.12f, 0.42f, 0.72f), new Color(0.95f, 0.98f, 1f), TrackPattern.Checker),
        new("Dusk", new Color(0.35f, 0.3f, 0.65f), new Color(0.88f, 0.6f, 0.78f), new Color(0.98f, 0.85f, 0.55f), new Color(0.96f, 0.7f, 0.62f),
            new Color(0.35f, 0.8f, 0.65f), new Color(0.3f, 0.22f, 0.45f), new Color(1f, 0.85f, 0.8f), TrackPattern.Plain),
        new("Glacier", new Color(0.55f, 0.72f, 0.9f), new Color(0.95f, 0.97f, 1f), new Color(0.78f, 0.9f, 0.98f), new Color(0.93f, 0.96f, 1f),
            new Color(0.45f, 0.6f, 0.95f), new Color(0.42f, 0.58f, 0.74f), new Color(0.92f, 0.96f, 1f), TrackPattern.Stone),
        new("Candy", new Color(0.98f, 0.6f, 0.74f), new Color(1f, 0.9f, 0.95f), new Color(0.98f, 0.72f, 0.8f), new Color(0.74f, 0.88f, 0.98f),
            new Color(0.55f, 0.5f, 0.9f), new Color(0.62f, 0.88f, 0.76f), new Color(1f, 0.95f, 0.97f), TrackPattern.Checker),
        new("Volcano", new Color(0.1f, 0.08f, 0.2f), new Color(0.62f, 0.3f, 0.3f), new Color(0.55f, 0.53f, 0.58f), new Color(0.66f, 0.6f, 0.58f),
            new Color(1f, 0.5f, 0.2f), new Color(0.85f, 0.25f, 0.1f), new Color(1f, 0.8f, 0.65f), TrackPattern.Stone),
    ];

    // Generated once per look and shared by every load of its levels: nothing draws on them after.
    private static readonly ConcurrentDictionary<BallCarTheme, Texture2D?> s_trackTextures = new();
    private static readonly ConcurrentDictionary<Color, Texture2D> s_rampTextures = new();

    /// <summary>Number of looks over the levels.</summary>
    public static int Count => s_bands.Length;

    /// <summary>The band's look for <paramref name="level"/>, with the track's tones swapped on every other level.</summary>
    public static BallCarTheme Of(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var band = s_bands[((level - 1) / BandSize) % s_bands.Length];
        return level % 2 == 0 ? band with { Track = band.TrackAlt, TrackAlt = band.Track } : band;
    }

    /// <summary>The pattern on the track's top, in its two tones; null for a plain track. One texture per look.</summary>
    public Texture2D? TrackTexture() => s_trackTextures.GetOrAdd(this, static theme => theme.MakeTrackTexture());

    /// <summary>The stripes of the ramps, in the ramp colour and a lighter tone. One texture per colour.</summary>
    public Texture2D RampTexture() =>
        s_rampTextures.GetOrAdd(Ramp, static ramp => Texture2D.Stripes(ramp, Color.Lerp(ramp, Color.White, 0.35f), 6));

    private Texture2D? MakeTrackTexture() => Pattern switch
    {
        TrackPattern.Stripes => Texture2D.Stripes(Track, Color.Lerp(Track, TrackAlt, 0.5f), 6),
        TrackPattern.Checker => Texture2D.Checker(Track, Color.Lerp(Track, TrackAlt, 0.6f), 4),
        TrackPattern.Stone => Texture2D.Noise(Track, Color.Lerp(Track, Color.Black, 0.12f), seed: 7, cells: 6),
        _ => null,
    };
}
