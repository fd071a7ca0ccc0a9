namespace GameEngine;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused connection, failed name lookup, time-out, a dropped connection.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The download handler refused the data.</summary>
    DataProcessingError,
}
