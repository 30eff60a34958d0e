using System.Globalization;
using Engine;
using Engine.Lua;

/// <summary>
/// The per-frame script driver on the root object: fires the scripts' frame, late-frame and physics-step beats,
/// releases dropped script references and calls <c>GameUpdate</c> once per frame.
/// </summary>
public class LuaBeatDriver : MonoBehaviour
{
    internal LuaFunction? luaUpdate;
    internal LuaBeatEvent? UpdateEvent;
    internal LuaBeatEvent? LateUpdateEvent;
    internal LuaBeatEvent? FixedUpdateEvent;
    internal LuaState? luaState;

    /// <summary>Gives the driver the state it drives.</summary>
    public void SetLuaState(LuaState state) => luaState = state;

    protected override void Start()
    {
        try
        {
            LookUpBeats();
        }
        catch
        {
            // Without its beat tables the driver has nothing to drive.
            Destroy(this);
            throw;
        }
    }

    protected override void Update() => FrameStep(Time.deltaTime, Time.unscaledDeltaTime);

    protected override void LateUpdate() => LateStep();

    protected override void FixedUpdate() => FixedStep(Time.fixedDeltaTime);

    /// <summary>Finds the three beat tables and <c>GameUpdate</c>.</summary>
    internal void LookUpBeats()
    {
        if (luaState is null)
            return;
        UpdateEvent = luaState.GetBeatEvent("UpdateBeat");
        LateUpdateEvent = luaState.GetBeatEvent("LateUpdateBeat");
        FixedUpdateEvent = luaState.GetBeatEvent("FixedUpdateBeat");
        luaUpdate = luaState.GetFunction("GameUpdate");
    }

    /// <summary>The frame beat, the release of dropped references, then <c>GameUpdate</c>.</summary>
    internal void FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        var state = luaState;
        if (state is null || state.IsDisposed)
            return;
        CheckBeat(state, state.BeatUpdate(deltaTime, unscaledDeltaTime));
        state.Collect();
        luaUpdate?.Call();
    }

    internal void LateStep()
    {
        var state = luaState;
        if (state is null || state.IsDisposed)
            return;
        CheckBeat(state, state.BeatLateUpdate());
    }

    internal void FixedStep(float fixedDeltaTime)
    {
        var state = luaState;
        if (state is null || state.IsDisposed)
            return;
        CheckBeat(state, state.BeatFixedUpdate(fixedDeltaTime));
    }

    protected override void OnDestroy()
    {
        if (luaState is null)
            return;
        UpdateEvent?.Dispose();
        LateUpdateEvent?.Dispose();
        FixedUpdateEvent?.Dispose();
        UpdateEvent = LateUpdateEvent = FixedUpdateEvent = null;
        luaUpdate = null;
        luaState = null;
    }

    // A beat leaves one value on the stack when it went well, and the error text over one more value when not.
    private static void CheckBeat(LuaState state, int result)
    {
        if (result == 0)
        {
            state.Pop(1);
            return;
        }
        string error = state.ToString(-1) ?? string.Format(CultureInfo.InvariantCulture, "beat failed with code {0}", result);
        state.Pop(2);
        throw new LuaException(error);
    }
}
