namespace PCChannelExtra;

/// <summary>Passes a WebSocket upgrade request on and keeps the status line of the server's answer, which the
/// WebSocket client does not hand out when it refuses the answer.</summary>
internal sealed class UpgradeResponseCapture : DelegatingHandler
{
    public UpgradeResponseCapture()
        : base(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false })
    {
    }

    public int? StatusCode { get; private set; }

    public string? ReasonPhrase { get; private set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        ReasonPhrase = response.ReasonPhrase;
        return response;
    }
}
