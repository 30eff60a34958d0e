using Engine;
using Engine.Gui;

/// <summary>
/// A test of a native library's call. Kept dormant: the library it was written for is not part of this program, and
/// a component must not load native code by name, so its "Test Dll" button only says that the test is not available.
/// </summary>
public sealed class CPPTest : MonoBehaviour
{
    internal const string Dormant = "dlltest: the native test library is not part of this program";

    protected override void OnGUI()
    {
        if (ImmediateGuiLayout.Button("Test Dll"))
            Debug.LogWarning(Dormant);
    }
}
