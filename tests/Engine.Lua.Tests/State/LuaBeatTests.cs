/*
 * Runs scripts that hook into the frame beats and checks what each stepped frame does. A test
 * usually makes its own state, registers listeners or routines from Lua, then steps time by
 * calling Update, LateUpdate, FixedUpdate or BeatUpdate from the host. Results are gathered in Lua
 * tables or counters and read back afterwards. Routines run up to their first wait as soon as
 * coroutine.start is called, and resume from Update.
 */
using Engine.Lua;

namespace Engine.Lua.Tests.State;

public class LuaBeatTests
{
    [Fact]
    public void BeatsFireInOrderEachSteppedFrame()
    {
        using var s = LuaTestState.Create();
        // A listener added with an object gets that object as its first argument; one added alone
        // gets the times directly. The step values are exact in binary, so they print as 0.25 and
        // 0.5.
        s.DoString(@"
            log = {}
            local obj = { tag = 'obj' }
            UpdateBeat:Add(function(dt, udt) log[#log + 1] = 'u1:' .. dt .. ':' .. udt end)
            UpdateBeat:Add(function(self, dt) log[#log + 1] = 'u2:' .. self.tag end, obj)
            LateUpdateBeat:Add(function() log[#log + 1] = 'late' end)
            FixedUpdateBeat:Add(function(fdt) log[#log + 1] = 'fixed:' .. fdt end)");
        for (var frame = 0; frame < 2; frame++)
        {
            s.FixedUpdate(0.5f);
            s.Update(0.25f, 0.5f);
            s.LateUpdate();
        }
        Assert.Equal("fixed:0.5 u1:0.25:0.5 u2:obj late fixed:0.5 u1:0.25:0.5 u2:obj late", s.Eval("return table.concat(log, ' ')"));
    }

    [Fact]
    public void AHandlerCanRemoveItselfWhileFiring()
    {
        using var s = LuaTestState.Create();
        // In the first frame once removes itself and the second handler must still run; the second
        // frame runs only that one, giving n1 = 1 and n2 = 2.
        s.DoString(@"
            n1, n2 = 0, 0
            local function once() n1 = n1 + 1 UpdateBeat:Remove(once) end
            UpdateBeat:Add(once)
            UpdateBeat:Add(function() n2 = n2 + 1 end)");
        using var beat = s.GetBeatEvent("UpdateBeat");
        Assert.Equal(2, beat.Count);
        s.Update(0.1f, 0.1f);
        s.Update(0.1f, 0.1f);
        Assert.Equal(new object?[] { 1.0, 2.0 }, s.DoString("return n1, n2"));
        Assert.Equal(1, beat.Count);
    }

    [Fact]
    public void BeatErrorUsesTheStackContractAndTheNextFrameStillFires()
    {
        using var s = LuaTestState.Create();
        s.DoString("count = 0 UpdateBeat:Add(function() count = count + 1 if count == 1 then error('first frame fails') end end)", "@beat.lua");
        var top = s.Top;
        // BeatUpdate returns its status and leaves its results on the stack: two slots after a
        // failure with the message on top, one after a success. The caller pops them, or Top
        // drifts.
        Assert.NotEqual(0, s.BeatUpdate(0.1f, 0.1f));
        Assert.Contains("beat.lua:1: first frame fails", s.ToString(-1));
        s.Pop(2);
        Assert.Equal(0, s.BeatUpdate(0.1f, 0.1f));
        s.Pop(1);
        Assert.Equal(top, s.Top);
        Assert.Equal(2.0, s["count"]);
    }

    [Fact]
    public void AFailingListenerLeavesTheOtherListenersAndTheRoutinesRunningAndEveryErrorIsReported()
    {
        using var s = LuaTestState.Create();
        s.DoString(@"
            ran = {}
            local function mark(t) ran[#ran + 1] = t end
            UpdateBeat:Add(function() error('first listener broke') end)
            UpdateBeat:Add(function() mark('second') end)
            UpdateBeat:Add(function(self) error(self.name .. ' broke') end, { name = 'third listener' })
            CoUpdateBeat:Add(function() mark('co') end)
            coroutine.start(function() while true do coroutine.step() mark('routine') end end)", "@beats_test.lua");
        for (var frame = 0; frame < 2; frame++)
        {
            var e = Assert.Throws<LuaException>(() => s.Update(0.1f, 0.1f));
            Assert.Contains("beats_test.lua:4: first listener broke", e.Message);
            Assert.Contains("third listener broke", e.Message);
        }
        // Order within a frame: the UpdateBeat listeners, then routines, then CoUpdateBeat.
        Assert.Equal("second,routine,co,second,routine,co", s.Eval("return table.concat(ran, ',')"));
        using var beat = s.GetBeatEvent("UpdateBeat");
        // A listener that fails stays registered; the CoUpdateBeat one is not in this count.
        Assert.Equal(3, beat.Count);
    }

    [Fact]
    public void MissingBeatTableIsReportedByName()
    {
        using var s = LuaTestState.Create();
        s.DoString("LateUpdateBeat = nil");
        var e = Assert.Throws<LuaException>(() => s.GetBeatEvent("LateUpdateBeat"));
        Assert.Equal("Lua table LateUpdateBeat not exists", e.Message);
    }

    [Fact]
    public void RoutinesWaitSecondsAndFramesAndStop()
    {
        using var s = LuaTestState.Create();
        // The stopped routine has started but is cut off at its step, so never is not recorded.
        s.DoString(@"
            trace = {}
            local function mark(t) trace[#trace + 1] = t end
            coroutine.start(function() mark('a0') coroutine.wait(0.25) mark('a1') coroutine.step(2) mark('a2') end)
            stopped = coroutine.start(function() coroutine.step() mark('never') end)
            coroutine.stop(stopped)");
        var frames = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            s.Update(0.1f, 0.1f);
            frames.Add((string)s.Eval("return table.concat(trace, ',')")!);
        }
        // a0 at start; 0.25 s of 0.1 s frames: resumes in the third frame; then two more frames
        Assert.Equal(new[] { "a0", "a0", "a0,a1", "a0,a1", "a0,a1,a2", "a0,a1,a2" }, frames);
    }

    [Fact]
    public void BoundAndHostCallsWorkInsideRoutines()
    {
        using var s = LuaTestState.Create();
        s["calc"] = new Fixtures.Calculator(4);
        s.Register("hostTwice", st =>
        {
            st.Push(st.ToNumber(1) * 2);
            return 1;
        });
        // out[1] is set during DoString, 4 + 2 = 6; the rest runs after the step. out[2] joins
        // Calculator(4), y = 2 and byte 7. The error text in out[3] has no script position because
        // pcall calls Fail directly.
        s.DoString(@"
            out = {}
            coroutine.start(function()
              out[1] = calc:Twice(2) + hostTwice(1)
              coroutine.step()
              out[2] = tostring(calc) .. Vector3(1, 2, 3).y .. struct.pack('<b', 7):byte()
              local ok, err = pcall(calc.Fail, calc)
              out[3] = err
            end)");
        var top = s.Top;
        s.Update(0.1f, 0.1f);
        s.Update(0.1f, 0.1f);
        Assert.Equal(new object?[] { 6.0, "Calculator(4)27", "calculator broke" }, s.DoString("return out[1], out[2], out[3]"));
        Assert.Equal(top, s.Top);
    }

    [Fact]
    public void RoutineErrorsSurfaceFromTheFrameBeat()
    {
        using var s = LuaTestState.Create();
        s.DoString("coroutine.start(function() coroutine.step() error('routine failed') end)", "@co.lua");
        var e = Assert.Throws<LuaException>(() => s.Update(0.1f, 0.1f));
        Assert.Contains("co.lua:1: routine failed", e.Message);
        // The failed routine must be gone: this frame throws nothing.
        s.Update(0.1f, 0.1f);
    }
}
