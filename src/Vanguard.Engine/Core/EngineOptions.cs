namespace Vanguard.Engine;

/// <summary>How an engine is set up: where its data and content live and what it runs on.</summary>
public sealed class EngineOptions
{
    public const string DefaultApplicationName = "Game";

    /// <summary>
    /// Read the store on a thread of its own while the backend attaches (a window's opening keeps
    /// the calling thread waiting); off, it is read first, on the calling thread.
    /// </summary>
    public bool ReadStoreWhileAttaching { get; init; }

    /// <summary>Names the per-user data folder and the log file ("Name" and "name.log").</summary>
    public string ApplicationName { get; init; } = DefaultApplicationName;

    /// <summary>The player's data folder (store, log). Null: the platform's user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The read-only content folder shipped with the game. Null: "Content" beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Where real time comes from; null: the system clock. A <see cref="FixedStepClock"/> is stepped once a frame.</summary>
    public IClock? Clock { get; init; }

    public IBackend? Backend { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public bool LogToStandardError { get; init; } = true;

    /// <summary>The least level of the lines that reach standard error (the log file takes every line).</summary>
    public LogLevel StandardErrorLevel { get; init; } = LogLevel.Info;

    public bool CaptureLog { get; init; }

    public bool LogToFile { get; init; } = true;
}
