using Engine;
using Vorlane;

/// <summary>The scripts' listener functions of <see cref="NetClient"/>; they appear as methods of the client.</summary>
[ScriptBound]
public static class NetClientExtensions
{
    /// <summary>
    /// A received payload: an array of exactly its bytes, copied out of the client's buffers. A script gets it as a
    /// string of its own. In C# the array is the listener's and is reused for the next payload of the same length, so
    /// a handler that keeps the bytes past the call copies them.
    /// </summary>
    public delegate void ReceiveMessageDelegate(byte[] message);

    /// <summary>Hands <paramref name="handler"/> every received payload; the returned handle unlistens.</summary>
    [ScriptBound]
    public static NetClient.ReceiveDelegate ListenMessage(this NetClient client, ReceiveMessageDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Steady traffic repeats its message sizes: one array per listener, replaced only when the size changes.
        byte[] payload = [];
        NetClient.ReceiveDelegate wrapper = (message, length) =>
        {
            if (payload.Length != (int)length)
                payload = new byte[length];
            Buffer.BlockCopy(message, 0, payload, 0, (int)length);
            handler(payload);
        };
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
