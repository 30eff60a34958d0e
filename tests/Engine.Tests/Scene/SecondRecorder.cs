namespace Engine.Tests.Scene;

/// <summary>A second recording type, to show the order across two components.</summary>
public class SecondRecorder : Recorder
{
}
