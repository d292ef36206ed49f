namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What happened, written without a prefix.</summary>
    Info,

    /// <summary>Something went wrong and was made good; written with "[warn] ".</summary>
    Warning,

    /// <summary>Something failed; written with "[error] ".</summary>
    Error,
}
