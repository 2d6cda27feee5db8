/*
 * Grades log lines in rising severity, from Info as 0 to Error as 2.
 */
namespace Finnora.Engine;

public enum LogLevel { Info, Warning, Error }
