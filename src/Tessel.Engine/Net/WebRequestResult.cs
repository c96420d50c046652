namespace Tessel.Engine.Net;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet (or not sent).</summary>
    InProgress,

    /// <summary>A response with a status below 400 was received whole and is valid UTF-8 text.</summary>
    Success,

    /// <summary>
    /// No usable response: bad address, host not found, connection refused or lost, timeout, abort,
    /// or a body larger than <see cref="WebRequestOptions.MaxResponseBytes"/> (the transfer is cut off).
    /// </summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The body was received whole but is not valid UTF-8; <see cref="WebRequest.Text"/> holds it with replacement characters.</summary>
    DataProcessingError,
}
