using Engine;
using Vorlane;

/// <summary>The scripts' listener functions of <see cref="NetClient"/>; they appear as methods of the client.</summary>
[ScriptBound]
public static class NetClientExtensions
{
    /// <summary>A received payload as the scripts get it: exactly its bytes, copied.</summary>
    public delegate void ReceiveMessageDelegate(byte[] message);

    /// <summary>Hands <paramref name="handler"/> every received payload; the returned handle unlistens.</summary>
    [ScriptBound]
    public static NetClient.ReceiveDelegate ListenMessage(this NetClient client, ReceiveMessageDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        NetClient.ReceiveDelegate wrapper = (message, length) => handler(message.AsSpan(0, (int)length).ToArray());
        client.ReceiveEvent += wrapper;
        return wrapper;
    }

    [ScriptBound]
    public static void UnlistenMessage(this NetClient client, NetClient.ReceiveDelegate handle) => client.ReceiveEvent -= handle;

    [ScriptBound]
    public static NetClient.DisconnectDelegate ListenDisconnect(this NetClient client, NetClient.DisconnectDelegate handler)
    {
        client.DisconnectEvent += handler;
        return handler;
    }

    [ScriptBound]
    public static void UnlistenDisconnect(this NetClient client, NetClient.DisconnectDelegate handle) => client.DisconnectEvent -= handle;
}
