/*
 * Grades log records; the console writers pick their output call by it.
 */
namespace Vorlane;

public enum LogSeverity
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
