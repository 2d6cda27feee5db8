/*
 * Pairs text with its level; entries that match in both compare equal.
 */
namespace Finnora.Engine;

public readonly record struct LogEntry(LogLevel Level, string Text);
