/*
 * Ranks log lines from least to most severe; Logger's console threshold compares this order.
 */
namespace Frondix.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
