/*
 * Chooses each log line's prefix, and sends Error to the console's error stream.
 */
namespace SkewerStreet.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
