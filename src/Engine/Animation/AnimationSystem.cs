namespace Engine;

/// <summary>
/// Steps every playing animator, legacy clip player and timeline once a frame, between the frame and late-frame
/// callbacks, by the frame's scaled step. One that is enabled or disabled during the step is stepped from the next.
/// </summary>
internal static class AnimationSystem
{
    private static readonly List<Animator> animators = new();
    private static readonly List<Animation> players = new();
    private static Animator[] animatorBuffer = new Animator[16];
    private static Animation[] playerBuffer = new Animation[16];

    static AnimationSystem() => HostState.Register(ResetAll, 1150);

    private static void ResetAll()
    {
        animators.Clear();
        players.Clear();
    }

    public static void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    public static void Remove(Animator a) => animators.Remove(a);
    public static void Add(Animation a) { if (!players.Contains(a)) players.Add(a); }
    public static void Remove(Animation a) => players.Remove(a);

    public static void Step()
    {
        float dt = Time.deltaTime;
        int n = Snapshot(animators, ref animatorBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = animatorBuffer[i];
            animatorBuffer[i] = null!;
            // One failing animator must not stop the others.
            try { if (a && a.isActiveAndEnabled) a.Step(dt); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
        n = Snapshot(players, ref playerBuffer);
        for (int i = 0; i < n; i++)
        {
            var p = playerBuffer[i];
            playerBuffer[i] = null!;
            try { if (p && p.isActiveAndEnabled) p.Step(dt); }
            catch (Exception e) { Debug.LogException(e, p); }
        }
    }

    private static int Snapshot<T>(List<T> list, ref T[] buffer)
    {
        if (buffer.Length < list.Count) buffer = new T[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }
}
