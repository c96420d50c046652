namespace Tessel.Engine.Net;

/// <summary>Limits of a <see cref="WebRequest"/>. The app fills them from the settings "Net:TimeoutSeconds" and "Net:MaxResponseBytes".</summary>
public sealed record WebRequestOptions
{
    public const double DefaultTimeoutSeconds = 10;

    public const long DefaultMaxResponseBytes = 1024 * 1024;

    // CancellationTokenSource.CancelAfter accepts at most uint.MaxValue - 1 milliseconds.
    private const double MaxTimeoutSeconds = (uint.MaxValue - 1.0) / 1000.0;

    private readonly double _timeoutSeconds = DefaultTimeoutSeconds;
    private readonly long _maxResponseBytes = DefaultMaxResponseBytes;

    /// <summary>10 seconds, 1 MiB.</summary>
    public static WebRequestOptions Default { get; } = new();

    /// <summary>Wall-clock seconds from <see cref="WebRequest.Send"/> until the whole body has arrived; greater than 0.</summary>
    public double TimeoutSeconds
    {
        get => _timeoutSeconds;
        init
        {
            if (!(value > 0 && value <= MaxTimeoutSeconds))
            {
                throw new ArgumentOutOfRangeException(nameof(TimeoutSeconds), value, $"Net:TimeoutSeconds must be greater than 0 and at most {MaxTimeoutSeconds:0} seconds");
            }

            _timeoutSeconds = value;
        }
    }

    /// <summary>Largest body accepted, in bytes after decompression; at least 1.</summary>
    public long MaxResponseBytes
    {
        get => _maxResponseBytes;
        init
        {
            if (value < 1 || value > Array.MaxLength)
            {
                throw new ArgumentOutOfRangeException(nameof(MaxResponseBytes), value, $"Net:MaxResponseBytes must be between 1 and {Array.MaxLength}");
            }

            _maxResponseBytes = value;
        }
    }
}
