namespace PCChannelExtra;

/// <summary>What a <see cref="NamedPipeClient"/> tells its owner, always on the main thread, from
/// <see cref="NamedPipeClient.UpdateMsg"/> or <see cref="NamedPipeClient.Disconnect"/>.</summary>
public interface INamedPipeClientCallBack
{
    /// <summary>One command record from the lobby: its code and data bytes.</summary>
    void OnReceiveMsg(int cmd, byte[] data);

    /// <summary>The open pipe closed (a failure, the lobby's close, or <see cref="NamedPipeClient.Disconnect"/>).</summary>
    void OnConnectionBroken(NamedPipeClient sender);

    /// <summary>How the connection begun by <see cref="NamedPipeClient.Connect"/> ended: open and greeted, or not.</summary>
    void OnConnectResult(NamedPipeClient sender, bool connected);
}
