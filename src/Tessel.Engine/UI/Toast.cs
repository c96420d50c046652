namespace Tessel.Engine.UI;

/// <summary>A short text shown above every scene; it fades in, stays and fades out over <see cref="Seconds"/>.</summary>
public sealed class Toast
{
    internal const float FadeSeconds = 0.3f;

    internal Toast(string text, float seconds)
    {
        Text = text;
        Seconds = seconds;
    }

    public string Text { get; }

    /// <summary>Total time shown, in real seconds (toasts ignore the time scale).</summary>
    public float Seconds { get; }

    /// <summary>Real seconds since it appeared.</summary>
    public float AgeSeconds { get; internal set; }

    /// <summary>Opacity now, 0..1.</summary>
    public float Alpha
    {
        get
        {
            var fade = Math.Min(FadeSeconds, Seconds * 0.5f);
            if (fade <= 0f)
            {
                return AgeSeconds < Seconds ? 1f : 0f;
            }

            var fadeIn = AgeSeconds / fade;
            var fadeOut = (Seconds - AgeSeconds) / fade;
            return Math.Clamp(Math.Min(fadeIn, fadeOut), 0f, 1f);
        }
    }
}
