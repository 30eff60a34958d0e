namespace DemoServer.Content;

/// <summary>
/// The demo's answer to the client's init query ("/init?plat=..&amp;pkg=.."): the hot-fix is switched on and published
/// in the content folder's "fix" folder, beside its signature.
/// </summary>
public static class InitQueryReply
{
    public const string Path = "init";

    public static string For(string baseUrl) =>
        "{\"param_list\":{\"update_url\":\"" + baseUrl + "/fix\",\"update_url2\":\"\",\"switch_list\":{\"open_fix\":true}}}";
}
