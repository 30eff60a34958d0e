using System.Text.Json;
using Engine;
using Vorlane;

/// <summary>
/// The facade of a store-review screen on iOS. The desktop client has no such screen; the calls the scripts make
/// are kept and do what they can here.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class IosAuditMgr
{
    private const string UICameraPath = "GameRoot/UICamera";

    private static readonly Logger logger = LogSystem.GetLogger("IosAuditMgr");
    private static Action<string>? msgCallback;

    // The callback is the previous host's scripts'.
    static IosAuditMgr() => HostState.Register(() => msgCallback = null);

    /// <summary>Empty: there is no review screen to start.</summary>
    public static void Startup() { }

    /// <summary>Empty: there is no review screen to hear the message.</summary>
    public static void SendMsgToAuditUI(string json) { }

    /// <summary>Makes the UI camera draw nothing, leaving the screen to the review UI.</summary>
    public static void SwitchToIosAuditUI()
    {
        var cameraObject = GameObject.Find(UICameraPath);
        var camera = cameraObject != null ? cameraObject.GetComponent<Camera>() : null;
        if (camera != null)
            camera.cullingMask = 0;
    }

    /// <summary>Keeps one callback for messages from the review UI, replacing the previous one.</summary>
    public static void BindMsgCallback(Action<string>? callback) => msgCallback = callback;

    /// <summary>A message from the review UI: logged and handed to the kept callback.</summary>
    [ScriptHidden]
    public static void OnMsgFromAuditUI(JsonElement message)
    {
        string text = message.GetRawText();
        logger.LogInfo("[IosAudit] 收到UI发来消息, {0}", text);
        msgCallback?.Invoke(text);
    }
}
