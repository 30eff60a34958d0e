namespace Engine;

/// <summary>Raises named signals at times (<see cref="PlayableDirector.signalRaised"/>, and a message of the signal's
/// name to the bound object).</summary>
public sealed class SignalTrack : TrackAsset
{
    private readonly List<SignalEmitter> markers = new();

    public override Type? outputType => typeof(GameObject);

    public IEnumerable<SignalEmitter> GetMarkers() => markers;

    public SignalEmitter CreateMarker(double time, string signal)
    {
        var m = new SignalEmitter { time = time, signal = signal };
        markers.Add(m);
        return m;
    }

    public override double end => Math.Max(base.end, markers.Count == 0 ? 0.0 : markers.Max(m => m.time));

    internal List<SignalEmitter> MarkerList => markers;
}
