namespace Engine;

/// <summary>Where a layer is in one of its states: the state, its normalised time now and at the evaluation before.</summary>
internal struct StatePlay
{
    public int State;
    public float Time;
    public float Previous;
    /// <summary>No evaluation has passed since the state began: an event at its very start still fires.</summary>
    public bool Fresh;

    public StatePlay(int state, float time)
    {
        State = state;
        Time = time;
        Previous = time;
        Fresh = true;
    }
}
