namespace App;

/// <summary>
/// The Windows edition's host steps, run on the stand-in Windows desktop when the client starts with
/// --windows-edition: the launcher channel's start-up once the first scene is loading, its per-frame step (the
/// in-window web page), and its exit when the application quits. The product name decides the channel; the demo's
/// has no launcher code, so it runs as the development channel "dev".
/// </summary>
internal sealed class WindowsEdition : MonoBehaviour
{
    /// <summary>Makes the persistent object that drives the channel, and starts the channel.</summary>
    public static void Begin(string? productName)
    {
        if (!string.IsNullOrEmpty(productName)) Application.productName = productName;
        var holder = new GameObject("WindowsEdition");
        DontDestroyOnLoad(holder);
        holder.AddComponent<WindowsEdition>();
        PCPlatform.Instance.InitPCChannel();
        Debug.Log("Windows edition: channel " + PCPlatform.Instance.GetPCChannelID() + " on the stand-in desktop");
    }

    protected override void Update() => PCPlatform.Instance.Update();

    protected override void OnApplicationQuit()
    {
        PCPlatform.Instance.GameExit();
        Debug.Log("Windows edition: channel " + PCPlatform.Instance.GetPCChannelID() + " told of the exit");
    }
}
