using System.Globalization;
using Engine;
using Engine.Lua;
using Vorlane;

/// <summary>
/// The per-frame script driver on the root object: fires the scripts' frame, late-frame and physics-step beats,
/// releases dropped script references and calls <c>GameUpdate</c> once per frame.
/// </summary>
/// <remarks>
/// A failing beat or <c>GameUpdate</c> does not stop the rest of the frame, and since scripts that fail usually
/// fail the same way every frame, each of the four keeps its own <see cref="RepeatedErrorLog"/>.
/// </remarks>
public class LuaBeatDriver : MonoBehaviour
{
    private static readonly Logger logger = LogSystem.GetLogger("LuaBeatDriver");

    internal LuaFunction? luaUpdate;
    internal LuaBeatEvent? UpdateEvent;
    internal LuaBeatEvent? LateUpdateEvent;
    internal LuaBeatEvent? FixedUpdateEvent;
    internal LuaState? luaState;

    private readonly RepeatedErrorLog updateBeatErrors = new(logger, "UpdateBeat");
    private readonly RepeatedErrorLog lateBeatErrors = new(logger, "LateUpdateBeat");
    private readonly RepeatedErrorLog fixedBeatErrors = new(logger, "FixedUpdateBeat");
    private readonly RepeatedErrorLog gameUpdateErrors = new(logger, "GameUpdate");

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
        CheckBeat(state, state.BeatUpdate(deltaTime, unscaledDeltaTime), updateBeatErrors);
        state.Collect();
        if (luaUpdate is null)
            return;
        try
        {
            luaUpdate.Call();
            gameUpdateErrors.Succeeded();
        }
        catch (LuaException e)
        {
            gameUpdateErrors.Failed(e.Message);
        }
    }

    internal void LateStep()
    {
        var state = luaState;
        if (state is null || state.IsDisposed)
            return;
        CheckBeat(state, state.BeatLateUpdate(), lateBeatErrors);
    }

    internal void FixedStep(float fixedDeltaTime)
    {
        var state = luaState;
        if (state is null || state.IsDisposed)
            return;
        CheckBeat(state, state.BeatFixedUpdate(fixedDeltaTime), fixedBeatErrors);
    }

    protected override void OnDestroy()
    {
        updateBeatErrors.EndRun();
        lateBeatErrors.EndRun();
        fixedBeatErrors.EndRun();
        gameUpdateErrors.EndRun();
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
    private static void CheckBeat(LuaState state, int result, RepeatedErrorLog errors)
    {
        if (result == 0)
        {
            state.Pop(1);
            errors.Succeeded();
            return;
        }
        string error = state.ToString(-1) ?? string.Format(CultureInfo.InvariantCulture, "beat failed with code {0}", result);
        state.Pop(2);
        errors.Failed(error);
    }
}
