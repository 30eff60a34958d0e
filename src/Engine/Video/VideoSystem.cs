namespace Engine;

/// <summary>The players that have been enabled, moved on once a frame by real time (so the picture keeps pace with the sound).</summary>
internal static class VideoSystem
{
    private static readonly List<VideoPlayer> players = new();

    static VideoSystem() => HostState.Register(players.Clear);

    internal static void Add(VideoPlayer player) => players.Add(player);

    internal static void Remove(VideoPlayer player) => players.Remove(player);

    internal static void Step()
    {
        double step = Time.unscaledDeltaTime;
        for (int i = players.Count - 1; i >= 0; i--)
        {
            if (i >= players.Count) continue;
            var p = players[i];
            if (p.IsDestroyed) players.RemoveAt(i);
            else p.Advance(step);
        }
    }
}
