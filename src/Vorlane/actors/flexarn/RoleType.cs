using Engine;

/// <summary>A character's body type, which picks the table of swinging root bones.</summary>
[ScriptBound]
public enum RoleType
{
    Man = 0,
    Woman = 1,
}
