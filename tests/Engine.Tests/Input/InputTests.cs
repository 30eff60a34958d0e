namespace Engine.Tests.Input;

public class InputTests : IDisposable
{
    private readonly NullInputBackend input = new();
    private readonly EngineHost host;

    public InputTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Input = input });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void KeysReportDownAndUpOnlyInTheFrameTheyChange()
    {
        input.Press(KeyCode.A);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        host.Run(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        input.Release(KeyCode.A);
        host.Run(1);
        Assert.True(Engine.Input.GetKeyUp(KeyCode.A));
        Assert.False(Engine.Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void TheLeftButtonIsTheFirstTouch()
    {
        input.MousePosition = new Vector2(10, 20);
        input.PressMouse(0);
        host.Run(1);
        Assert.Equal(1, Engine.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        input.MousePosition = new Vector2(15, 20);
        host.Run(1);
        Assert.Equal(TouchPhase.Moved, Engine.Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(5, 0), Engine.Input.GetTouch(0).deltaPosition);
        input.ReleaseMouse(0);
        host.Run(1);
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).phase);
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        host.Run(1);
        Assert.Equal(0, Engine.Input.touchCount);
    }

    [Fact]
    public void TheDebugKeyRaisesLowMemory()
    {
        int raised = 0;
        Application.lowMemory += () => raised++;
        input.Press(KeyCode.F8);
        host.Run(2);
        Assert.Equal(Application.isDebugBuild ? 1 : 0, raised);
        host.LowMemory();
        Assert.Equal(Application.isDebugBuild ? 2 : 1, raised);
    }
}
