namespace Tessel.App;

/// <summary>What a readability finding is about.</summary>
internal enum UiFindingKind
{
    Overlap,
    OffScreen,
    Contrast,

    /// <summary>The contrast of a text meant to be faint: reported apart, not a failure.</summary>
    Faint,
}

/// <summary>
/// One thing on a screen that cannot be read well: where (scene, frame, window size), which object and text, and the
/// figure (overlap as a share of the smaller box, pixels beyond the window, or the contrast ratio) with what it needs.
/// </summary>
internal sealed record UiFinding(UiFindingKind Kind, string Scene, int Frame, string Size, string Path, string Text, double Figure, double Limit)
{
    public static string KindName(UiFindingKind kind) => kind switch
    {
        UiFindingKind.Overlap => "overlap",
        UiFindingKind.OffScreen => "off screen",
        UiFindingKind.Contrast => "contrast",
        _ => "faint",
    };

    /// <summary>The figure as a reader wants it: "34% of the smaller box", "12 px beyond the edge", "2.1:1 (needs 4.5:1)".</summary>
    public string FigureText => Kind switch
    {
        UiFindingKind.Overlap => FormattableString.Invariant($"{Figure:P0} of the smaller box (over {Limit:P0})"),
        UiFindingKind.OffScreen => FormattableString.Invariant($"{Figure:F0} px beyond the edge (over {Limit:F0} px)"),
        _ => FormattableString.Invariant($"{Figure:F2}:1 (needs {Limit:F1}:1)"),
    };

    public override string ToString() =>
        FormattableString.Invariant($"{Scene} {Size} frame {Frame}: {KindName(Kind)} {Path} \"{OneLine(Text)}\": {FigureText}");

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
