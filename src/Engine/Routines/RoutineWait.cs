namespace Engine;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    Custom,
    Operation,
    Routine,
    EndOfFrame,
    FixedStep,
}
