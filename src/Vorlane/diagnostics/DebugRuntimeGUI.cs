/// <summary>The debug window frame of the developer GUI; its windows come with the consoles.</summary>
public sealed class DebugRuntimeGUI
{
    public void Init() { }

    public void Destroy() { }

    public void OnGUI() { }
}
