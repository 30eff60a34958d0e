/*
 * Checks when behaviours receive their life-cycle calls as objects are created, switched on and
 * off, stepped and destroyed. A FrameLoop made for each test advances time only when Frame is
 * called, and Recorder components write their callbacks to a static log that the constructor
 * clears. Tests follow a pattern of act, compare the log, clear it, then step again. Calls made at
 * once, such as Awake on an active object, are therefore checked before any Frame call, and
 * deferred ones, such as Start, after it.
 */
namespace Engine.Tests.Scene;

public class LifeCycleTests : IDisposable
{
    private readonly FrameLoop loop;

    public LifeCycleTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless);
        Recorder.Log.Clear();
    }

    public void Dispose() => loop.Dispose();

    private void Frame(double seconds = 0.05) => loop.Frame(seconds);

    [Fact]
    public void OrderAcrossTwoComponentsAndADeferredChild()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.SetActive(false);
        child.transform.SetParent(parent.transform, false);
        parent.AddComponent<Recorder>().label = "P1";
        parent.AddComponent<SecondRecorder>().label = "P2";
        child.AddComponent<Recorder>().label = "C";

        // Creation runs at once on an active object (with the default label), never on the inactive child.
        Assert.Equal(new[] { "P:Awake", "P:OnEnable", "P:Awake", "P:OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();

        Frame();
        // Fixed steps depend on the accumulated time rather than on the frame count, so they are
        // filtered out to leave one exact sequence per frame.
        Assert.Equal(new[] { "P1:Start", "P2:Start", "P1:Update", "P2:Update", "P1:LateUpdate", "P2:LateUpdate" },
            Recorder.Log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToArray());
        Assert.DoesNotContain(Recorder.Log, e => e.StartsWith("C:", StringComparison.Ordinal));
        Recorder.Log.Clear();

        child.SetActive(true);
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        Frame();
        // The late child's Start comes before the first Update of the frame, even before those of
        // components that started earlier.
        Assert.Equal(new[] { "C:Start", "P1:Update", "P2:Update", "C:Update", "P1:LateUpdate", "P2:LateUpdate", "C:LateUpdate" },
            Recorder.Log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)).ToArray());
        Recorder.Log.Clear();

        parent.SetActive(false);
        // Switching off the parent reaches the child's components too, the parent's own first and
        // in the order they were added.
        Assert.Equal(new[] { "P1:OnDisable", "P2:OnDisable", "C:OnDisable" }, Recorder.Log);
        Recorder.Log.Clear();
        Frame();
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        // Awake and Start are not repeated: coming back gives OnEnable alone.
        Assert.Equal(new[] { "P1:OnEnable", "P2:OnEnable", "C:OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void AChildUnderAnInactiveParentWaitsForTheParent()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        Assert.False(child.activeInHierarchy);
        // The child's own flag stays true; only the parent keeps it inactive, so waking the parent
        // is enough to wake it.
        Assert.True(child.activeSelf);
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, Recorder.Log);
    }

    private sealed class ChildCounter : MonoBehaviour
    {
        /// <summary>
        /// Stays -1 if Awake has not run, which no real count can equal.
        /// </summary>
        public int seenInAwake = -1;
        public bool childActiveInAwake;

        protected override void Awake()
        {
            seenInAwake = GetComponentsInChildren<Transform>().Length;
            childActiveInAwake = transform.GetChild(0).gameObject.activeInHierarchy;
        }
    }

    [Fact]
    public void AParentWokenWithItsTreeSeesItsActiveChildrenBeforeTheyWake()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        // The parent is inactive here, so Awake is held back until SetActive(true) below, when
        // both children are in place. GetChild(0) in Awake relies on that.
        var counter = parent.AddComponent<ChildCounter>();
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        var off = new GameObject("Off");
        off.transform.SetParent(parent.transform);
        off.SetActive(false);
        parent.SetActive(true);
        Assert.True(counter.childActiveInAwake);
        // The count takes in the transforms of P and C; Off is switched off and left out.
        Assert.Equal(2, counter.seenInAwake);
        Assert.Equal(new[] { "C:Awake", "C:OnEnable" }, Recorder.Log);
        Assert.False(off.activeInHierarchy);
    }

    [Fact]
    public void DisablingBeforeStartDelaysStartUntilEnabledAgain()
    {
        var go = new GameObject("G");
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        Frame();
        // The frame passed without a Start, and the missed Start is not lost: it comes after the
        // next OnEnable.
        Assert.Equal(new[] { "G:Awake", "G:OnEnable", "G:OnDisable" }, Recorder.Log);
        Recorder.Log.Clear();
        r.enabled = true;
        Frame();
        Assert.Equal(new[] { "G:OnEnable", "G:Start", "G:Update", "G:LateUpdate" }, Recorder.Log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        var go = new GameObject("G");
        go.AddComponent<Recorder>();
        Frame(0.04); // the first physics steps run before the behaviour's start
        Assert.DoesNotContain("G:FixedUpdate", Recorder.Log);
        Recorder.Log.Clear();
        Frame(0.04);
        // A frame of 0.04 seconds yields two fixed steps, now that Start has run in the frame
        // before.
        Assert.Equal(2, Recorder.Log.Count(e => e == "G:FixedUpdate"));
        Recorder.Log.Clear();
        Time.timeScale = 0f;
        Frame(0.05);
        Assert.DoesNotContain("G:FixedUpdate", Recorder.Log);
        // With the scale at 0 the scaled delta is 0 and no fixed step falls due, while the
        // unscaled delta still reports the full 0.05.
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 4);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameAndThenComparesAsMissing()
    {
        var go = new GameObject("G");
        var child = new GameObject("K");
        child.transform.SetParent(go.transform);
        var r = go.AddComponent<Recorder>();
        Frame();
        Recorder.Log.Clear();

        // Destroy only marks the object. Until the frame ends it compares as present, converts to
        // true, can be found by name and has received no callback.
        Object.Destroy(go);
        Assert.False(go == null);
        Assert.True(go);
        Assert.Empty(Recorder.Log);
        Assert.Same(go, GameObject.Find("G"));

        Frame();
        // The object still gets its full last frame, and only then OnDisable followed by
        // OnDestroy.
        Assert.Equal(new[] { "G:Update", "G:LateUpdate", "G:OnDisable", "G:OnDestroy" }, Recorder.Log.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        // The C# reference itself is not null here; the engine's own comparison reports a
        // destroyed object as null, and Equals below agrees with it. Destroying the root also took
        // its component and its child.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.True(child == null);
        Assert.False(go);
        Assert.True(go!.Equals(null));
        Assert.Null(GameObject.Find("G"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        Recorder.Log.Clear();
        Frame();
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyIt()
    {
        var go = new GameObject("G");
        var r = go.AddComponent<Recorder>();
        Object.Destroy(r);
        // The component stays attached until the end of the frame, like a destroyed object.
        Assert.Same(r, go.GetComponent<Recorder>());
        Frame();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(r == null);
        Assert.False(go == null);
        Assert.Contains("G:OnDestroy", Recorder.Log);
    }

    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        var go = new GameObject("G");
        Object.Destroy(go, 0.1f);
        Frame(0.05);
        Assert.True(go);
        // After the first frame 0.05 of the 0.1 seconds have passed; this one brings the total to
        // 0.11, beyond the delay.
        Frame(0.06);
        Assert.False(go);
    }

    [Fact]
    public void PauseFocusAndQuitReachActiveBehaviours()
    {
        var go = new GameObject("G");
        go.AddComponent<Recorder>();
        var off = new GameObject("Off");
        off.SetActive(false);
        // Added to an inactive object, this recorder never wakes, so no "Off" entry may appear
        // below.
        off.AddComponent<Recorder>();
        Frame();
        Recorder.Log.Clear();
        loop.Host.Pause(true);
        loop.Host.Focus(false);
        loop.Host.Quit();
        // Quit ends the life of the active behaviour as well: OnDisable and OnDestroy follow
        // within the call, without another frame.
        Assert.Equal(new[] { "G:Pause(True)", "G:Focus(False)", "G:Quit", "G:OnDisable", "G:OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void InstanceIdsAreUniqueAndFindWorksByPath()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.transform.SetParent(a.transform);
        var c = new GameObject("C");
        c.transform.SetParent(b.transform);
        Assert.NotEqual(a.GetInstanceID(), b.GetInstanceID());
        Assert.Same(c, GameObject.Find("A/B/C"));
        Assert.Same(c, GameObject.Find("/A/B/C"));
        // A leading slash ties the path to the scene roots, and B is not a root. Without the slash
        // the path may begin at an object deeper in the tree, as the next check shows.
        Assert.Null(GameObject.Find("/B/C"));
        Assert.Same(c, GameObject.Find("B/C"));
        Assert.Same(c.transform, a.transform.Find("B/C"));
        b.SetActive(false);
        // C is still switched on itself, but its parent B is not, and Find passes over objects
        // inactive in the hierarchy.
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void AThrowingFrameStepIsLoggedAndTheOthersStillRun()
    {
        var errors = new List<string>();
        LogCallback cb = (m, _, t) => { if (t == LogType.Exception) errors.Add(m); };
        Debug.logMessageReceived += cb;
        try
        {
            new GameObject("A").AddComponent<Recorder>();
            // The thrower sits between the two recorders, so both those before and after it are
            // covered.
            new GameObject("B").AddComponent<Thrower>();
            new GameObject("C").AddComponent<Recorder>();
            Frame();
            Frame();
            Assert.Equal(2, Recorder.Log.Count(e => e == "A:Update"));
            Assert.Equal(2, Recorder.Log.Count(e => e == "C:Update"));
            // One message for each frame: a behaviour that threw is called again in the next
            // frame.
            Assert.Equal(2, errors.Count(e => e.Contains("update failed")));
        }
        finally { Debug.logMessageReceived -= cb; }
    }
}
