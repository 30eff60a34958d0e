using Engine;

/// <summary>The stages of a light-skill jump, as the jump reports them to its listener.</summary>
[ScriptBound]
public enum QingGongState
{
    /// <summary>The start value of a jump; never reported.</summary>
    None = 0,
    Up = 1,
    Down = 2,
    ReadyToGround = 3,
    OnGround = 4,
    Stop = 5,
}
