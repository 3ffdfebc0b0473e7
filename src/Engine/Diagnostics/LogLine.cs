/*
 * Pairs a message with its level; equality compares both values.
 */
namespace SkewerStreet.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Text);
