namespace PCChannelExtra;

/// <summary>Why a WebSocket connection failed: the HTTP status code and status message of the upgrade response
/// when the server sent one, and the client's own description.</summary>
public sealed record WebSocketFailure(int? StatusCode, string? StatusMessage, string Reason)
{
    /// <summary>Whether the server answered the upgrade request (with something other than the switch).</summary>
    public bool HasResponse => StatusCode is not null;
}
