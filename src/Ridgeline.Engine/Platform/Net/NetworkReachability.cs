using System.Net.NetworkInformation;

namespace Ridgeline.Engine.Platform.Net;

/// <summary>
/// Best-effort answer to "could a web request get anywhere": true when any network interface
/// other than loopback or a tunnel is up. A true answer promises nothing; requests still time out on their own.
/// </summary>
public static class NetworkReachability
{
    [ThreadStatic] static bool? _override;

    /// <summary>When set, <see cref="IsReachable"/> returns this on the setting thread instead of asking the system (tests, offline mode).</summary>
    public static bool? Override { get => _override; set => _override = value; }

    public static bool IsReachable => Override ?? QuerySystem();

    static bool QuerySystem()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.OperationalStatus == OperationalStatus.Up) return true;
            }
            return false;
        }
        catch (Exception ex)
        {
            // Cannot tell: let the request try and fail by itself rather than never trying.
            DebugLog.Error($"Could not list network interfaces: {ex.Message}");
            return true;
        }
    }
}
