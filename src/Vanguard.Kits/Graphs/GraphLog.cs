/*
 * Routes graph runtime messages to the engine's log by severity, with the three shorthand methods
 * all passing through Write.
 */
using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

public enum GraphLogLevel
{
    Message,
    Warning,
    Error,
    Debug,
}

/// <summary>The runtime's logger: every line carries the runtime's name in front and ends with a line break.</summary>
public static class GraphLog
{
    /// <summary>
    /// GraphRelays.LogBreak also puts this in front of its own line, which bypasses Write.
    /// </summary>
    public const string RuntimeName = "Vanguard Graphs";

    public static void Write(GraphLogLevel level, string text)
    {
        var line = RuntimeName + ": " + text + "\n";
        switch (level)
        {
            case GraphLogLevel.Warning:
                Log.Warning(line);
                break;
            case GraphLogLevel.Error:
                Log.Error(line);
                break;
            // Message and Debug both land here, so the log does not tell them apart; an undefined
            // level is also written as information.
            default:
                Log.Info(line);
                break;
        }
    }

    public static void Warning(string text) => Write(GraphLogLevel.Warning, text);

    public static void Error(string text) => Write(GraphLogLevel.Error, text);

    public static void Message(string text) => Write(GraphLogLevel.Message, text);
}
