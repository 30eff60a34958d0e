namespace Engine.Tests.Input;

public class InputTests : IDisposable
{
    private readonly NullInputBackend _input = new();
    private readonly EngineHost _host;

    public InputTests()
    {
        _host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Input = _input });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeysReportDownAndUpOnlyInTheFrameTheyChange()
    {
        _input.Press(KeyCode.A);
        _host.Run(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        _host.Run(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.A));
        Assert.True(Engine.Input.GetKey(KeyCode.A));
        _input.Release(KeyCode.A);
        _host.Run(1);
        Assert.True(Engine.Input.GetKeyUp(KeyCode.A));
        Assert.False(Engine.Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void TheLeftButtonIsTheFirstTouch()
    {
        _input.MousePosition = new Vector2(10, 20);
        _input.PressMouse(0);
        _host.Run(1);
        Assert.Equal(1, Engine.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        _input.MousePosition = new Vector2(15, 20);
        _host.Run(1);
        Assert.Equal(TouchPhase.Moved, Engine.Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(5, 0), Engine.Input.GetTouch(0).deltaPosition);
        _input.ReleaseMouse(0);
        _host.Run(1);
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).phase);
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        _host.Run(1);
        Assert.Equal(0, Engine.Input.touchCount);
    }

    [Fact]
    public void TheDebugKeyRaisesLowMemory()
    {
        int raised = 0;
        Application.lowMemory += () => raised++;
        _input.Press(KeyCode.F8);
        _host.Run(2);
        Assert.Equal(Application.isDebugBuild ? 1 : 0, raised);
        _host.LowMemory();
        Assert.Equal(Application.isDebugBuild ? 2 : 1, raised);
    }
}
