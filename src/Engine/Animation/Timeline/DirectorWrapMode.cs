namespace Engine;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Keeps playing, held at the last moment.</summary>
    Hold = 0,
    /// <summary>Starts over from the beginning.</summary>
    Loop = 1,
    /// <summary>Stops (and rewinds).</summary>
    None = 2,
}
