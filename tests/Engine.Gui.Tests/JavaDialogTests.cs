using Engine.Gui;

namespace Engine.Gui.Tests;

public sealed class JavaDialogTests : IDisposable
{
    private readonly NullInputBackend input = new();
    private readonly FrameLoop loop;

    public JavaDialogTests()
    {
        loop = new FrameLoop(EngineHostOptions.Headless with { Input = input, Renderer = new NullRenderBackend(800, 600) });
        ImmediateGui.skin = GuiSkin.CreateDefault();
        ImmediateGui.matrix = Matrix4x4.identity;
    }

    public void Dispose() => loop.Dispose();

    private sealed class Listener : JavaProxy
    {
        /// <summary>
        /// Changed and read with atomic operations, since the callback may run on another thread
        /// than the test.
        /// </summary>
        private int picks;

        public Listener()
            : base(DialogManagerStandIn.ListenerInterface)
        {
        }

        public int Picks => Volatile.Read(ref picks);

        public void onPick() => Interlocked.Increment(ref picks);
    }

    private void Frame() => loop.Frame(1 / 60.0);

    [Fact]
    public void AConfirmIsDrawnInTheMiddleAndAClickOnCancelClosesItAndCallsOnlyItsCancelListener()
    {
        var confirm = new Listener();
        var cancel = new Listener();
        using (var dialogs = new JavaClass("com.vorlane.android.DialogManager"))
            dialogs.CallStatic("showConfirm", "Leave", "Leave the guild?", "Yes", confirm, "No", cancel);
        Frame();
        Assert.Single(DialogManagerStandIn.Open);

        // the 360 x 170 box in the middle of 800 x 600; the cancel button is the right one of its bottom row
        input.MousePosition = new Vector2(220 + 186 + 81, 600 - (215 + 126 + 16));
        Frame(); Frame();
        input.PressMouse(0); Frame();
        input.ReleaseMouse(0); Frame();
        Frame();

        Assert.True(JavaThread.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Empty(DialogManagerStandIn.Open);
        Assert.Equal((0, 1), (confirm.Picks, cancel.Picks));
    }
}
