using System.Globalization;
using System.Text;
using Engine;
using Engine.Lua;
using Vorlane;

// The hot-fix query: shortly after the start the host asks the channel's init-query endpoint whether a fix script is
// published for this client, fetches it with its signature, and runs it only when the publisher's signature verifies
// and the fix names this application version. A failed query moves on to the stored fallback query URLs, one a
// failure. All of it happens once per process.
public partial class GameRoot
{
    private const string ClientSaveInitUrlsKey = "client_save_init_urls";
    private const string FallbackInitUrlsKey = "fallback_init_urls";
    internal const string FixScriptName = "fixcode.lua";
    internal const string FixSignatureName = "fixcode.lua.sig";

    /// <summary>Sends the query, once per process.</summary>
    internal void SendFixRequest()
    {
        if (hasSendFixRequest)
            return;
        hasSendFixRequest = true;
        AppUtil.RequestGet(GetFixQueryUrl(), OnFixRequestCallback);
    }

    /// <summary>The complete query URL: the last entry of the channel's init URL list, or the development endpoint
    /// when the channel has none and always in a debug build, with the query keys.</summary>
    [ScriptBound]
    public string GetFixQueryUrl() =>
        GetInitUrl(QueryBaseUrl(ChannelAgent.GetInitUrl() ?? "", HostSettings.FixQueryUrl, Debug.isDebugBuild));

    internal static string QueryBaseUrl(string initUrls, string developmentUrl, bool debugBuild) =>
        debugBuild || initUrls.Length == 0 ? developmentUrl : initUrls.Split(',')[^1];

    /// <summary>
    /// Adds the query keys to <paramref name="queryUrl"/>: appended when it has no '?', else filled into its
    /// "{{key}}" places. Every value is URL-escaped (the Base64 init data holds '+', '/' and '=').
    /// </summary>
    public string GetInitUrl(string queryUrl) =>
        BuildInitUrl(queryUrl, ChannelAgent.GetChannelID(), Application.version, DeviceTool.GetDeviceID(),
            OsName(Application.platform), ChannelAgent.GetInitData() ?? "", !Debug.isDebugBuild);

    internal static string BuildInitUrl(string queryUrl, string? channelId, string? version, string? deviceId, string osName,
        string initData, bool releaseBuild)
    {
        string plat = Escape(channelId);
        string pkg = Escape(version);
        string device = Escape(deviceId);
        string os = Escape(osName);
        bool sendData = releaseBuild && initData.Length > 0;
        string data = Escape(Convert.ToBase64String(Encoding.UTF8.GetBytes(initData)));

        if (!queryUrl.Contains('?'))
        {
            string url = string.Format(CultureInfo.InvariantCulture, "{0}?plat={1}&pkg={2}&device={3}&os={4}&speed=fast",
                queryUrl, plat, pkg, device, os);
            return sendData ? string.Format(CultureInfo.InvariantCulture, "{0}&data={1}", url, data) : url;
        }
        string filled = queryUrl.Replace("{{plat}}", plat, StringComparison.Ordinal)
            .Replace("{{pkg}}", pkg, StringComparison.Ordinal)
            .Replace("{{asset}}", "", StringComparison.Ordinal)
            .Replace("{{device}}", device, StringComparison.Ordinal)
            .Replace("{{os}}", os, StringComparison.Ordinal)
            .Replace("{{speed}}", "fast", StringComparison.Ordinal);
        return sendData ? filled.Replace("{{data}}", data, StringComparison.Ordinal) : filled;
    }

    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    internal static string OsName(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer => "windows",
        RuntimePlatform.IPhonePlayer => "ios",
        RuntimePlatform.Android => "android",
        _ => "unknown",
    };

    /// <summary>The next fallback query URL from the stored lists, or the empty text when none is left.</summary>
    public string GetFallBackUrl()
    {
        var urls = new List<string>();
        string saved = PlayerPrefs.GetString(ClientSaveInitUrlsKey, "");
        if (saved.Length > 0) urls.AddRange(saved.Split('|'));
        string fallback = PlayerPrefs.GetString(FallbackInitUrlsKey, "");
        if (fallback.Length > 0) urls.AddRange(fallback.Split('|'));
        if (fallBackUrlIndex >= urls.Count)
            return "";
        return urls[fallBackUrlIndex++];
    }

    /// <summary>The query's answer: a reply that switches the fix on fetches it; a failure tries the next fallback.</summary>
    public void OnFixRequestCallback(bool success, string reply)
    {
        if (!success || string.IsNullOrEmpty(reply))
        {
            OnFixQueryFailed();
            return;
        }
        var record = QueryData.DecodeJson(reply, out string? failure);
        if (failure is not null)
            logger.LogError("[GameRoot OnFixCode] JsonUtility.FromJson Faild: log:{0}\t json:{1}", failure, reply);
        if (QueryData.IsEmpty(record))
        {
            OnFixQueryFailed();
            return;
        }
        if (!QueryData.IsOpenFix(record))
            return;

        var param = record.param_list!;
        string updateUrl = param.update_url;
        if (!string.IsNullOrEmpty(param.update_url2) && Random.Shared.Next() % 2 == 0)
            updateUrl = param.update_url2;
        FetchFix(updateUrl, reply);
    }

    /// <summary>Queries the next fallback URL, when one is left.</summary>
    public void OnFixQueryFailed()
    {
        string url = GetFallBackUrl();
        if (string.IsNullOrEmpty(url))
            return;
        AppUtil.RequestGet(GetInitUrl(url), OnFixRequestCallback);
    }

    // The script and its detached signature, fetched as bytes: the signature covers exactly what was served.
    private void FetchFix(string updateUrl, string reply)
    {
        string scriptUrl = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", updateUrl, FixScriptName);
        AppUtil.RequestGetBytes(scriptUrl, (ok, code, error) =>
        {
            if (!ok || code is not { Length: > 0 })
            {
                logger.LogError("[GameRoot OnFixCode] the fix script could not be fetched: {0}", ok ? "it is empty" : error);
                return;
            }
            AppUtil.RequestGet(scriptUrl + ".sig", (signed, signature) =>
            {
                string? refusal = signed
                    ? FixPublisher.Check(code, signature, FixPublisher.PublisherKey(), Application.version)
                    : "its signature could not be fetched: " + signature;
                if (refusal is not null)
                {
                    logger.LogError("[GameRoot OnFixCode] the fix script is refused and not run: {0}", refusal);
                    return;
                }
                OnFixCodeCallback(true, Encoding.UTF8.GetString(code), reply);
            });
        });
    }

    // Runs a fix that passed the publisher check, with the query's reply in the global QueryData.
    private void OnFixCodeCallback(bool success, string code, string reply)
    {
        if (!success || string.IsNullOrEmpty(code) || Instance == null || luaState == null)
            return;
        try
        {
            luaState.SetGlobal("QueryData", reply);
            luaState.DoString(code, FixScriptName);
        }
        catch (Exception e) when (e is LuaException or LuaBindException)
        {
            logger.LogError("FixCode Error: {0}", e.Message);
        }
    }
}
