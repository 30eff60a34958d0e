using System.Net.NetworkInformation;

namespace Vorlane;

/// <summary>Facts about the machine's network interfaces.</summary>
public static class NetworkInfo
{
    /// <summary>The first non-empty physical address among the interfaces, in the platform's order, or "".</summary>
    public static string GetMacAddress()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            string text = nic.GetPhysicalAddress().ToString();
            if (text.Length > 0)
                return text;
        }
        return "";
    }
}
