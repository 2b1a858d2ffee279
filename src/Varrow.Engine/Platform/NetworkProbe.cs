using System.Net.NetworkInformation;

namespace Varrow.Engine.Platform;

/// <summary>The operating system's answer to "is any network connection up", for hosts that have one.</summary>
public static class NetworkProbe
{
    public static bool IsAvailable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
