namespace Engine;

/// <summary>Severity of a console record; lower numbers are more severe (Exception stands apart).</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
