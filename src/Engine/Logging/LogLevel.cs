/*
 * Ranks severity in ascending order, which the log's minimum-level comparison depends on.
 */
namespace GameEngine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
