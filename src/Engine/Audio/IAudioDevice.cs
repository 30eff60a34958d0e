namespace Engine;

/// <summary>
/// Where the mixed sound goes. The audio system advances every source by real time whatever the device; a device
/// that <see cref="WantsSamples"/> is handed each frame's mixed samples (stereo, interleaved, at
/// <see cref="SampleRate"/>).
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for logs ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Whether <see cref="Write"/> wants the mixed samples; when false nothing is mixed.</summary>
    bool WantsSamples { get; }

    /// <summary>Takes one frame's mixed samples: left and right interleaved, in [-1, 1] when not too loud.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
