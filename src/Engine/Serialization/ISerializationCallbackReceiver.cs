namespace Engine;

/// <summary>A component or stored class that converts its own state around storing: <see cref="OnBeforeSerialize"/> runs
/// before its fields are read for writing or copying, <see cref="OnAfterDeserialize"/> after they were set by loading or copying.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
