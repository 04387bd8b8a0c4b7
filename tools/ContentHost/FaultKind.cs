namespace Quorvex.ContentHost;

/// <summary>A way the host can misbehave on a request, for tests of the downloader.</summary>
public enum FaultKind
{
    /// <summary>Sends the headers and half the body, then drops the connection.</summary>
    Drop,

    /// <summary>Answers 503.</summary>
    ServerError,

    /// <summary>Sends only the first half of the body, with a length header that matches the short body.</summary>
    Truncate,

    /// <summary>Sends the whole body with one byte flipped.</summary>
    FlipByte,

    /// <summary>Sends the headers, then nothing until the stall time has passed.</summary>
    Stall,

    /// <summary>Sends a body without a length that never ends (until the client gives up).</summary>
    Endless,

    /// <summary>Sends the body one byte per trickle interval.</summary>
    Trickle,
}
