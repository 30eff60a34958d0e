namespace Engine;

/// <summary>Receives each console record that passes the filter: its text, a stack trace (may be empty) and its severity.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);
