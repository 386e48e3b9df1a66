using System.Net.NetworkInformation;
using Torbek.Game.Platform;

namespace Torbek.Desktop.Platform;

/// <summary>
/// Whether a network interface is up, as the system reports it. The answer is cached and asked again at most once
/// per second, because the game may read it every frame and the system call walks every interface.
/// </summary>
internal sealed class DesktopNetworkStatus : INetworkStatus
{
    /// <summary>Milliseconds an answer is kept.</summary>
    public const long RefreshMs = 1000;

    private readonly Func<bool> probe;
    private readonly Func<long> clockMs;
    private bool cached;
    private long askedAt;
    private bool asked;

    /// <param name="probe">Asks the system; tests pass a counter.</param>
    /// <param name="clockMs">A monotonic clock in milliseconds.</param>
    public DesktopNetworkStatus(Func<bool>? probe = null, Func<long>? clockMs = null)
    {
        this.probe = probe ?? NetworkInterface.GetIsNetworkAvailable;
        this.clockMs = clockMs ?? (() => Environment.TickCount64);
    }

    /// <inheritdoc />
    public bool IsReachable
    {
        get
        {
            var now = clockMs();
            if (!asked || now - askedAt >= RefreshMs)
            {
                try
                {
                    cached = probe();
                }
                catch (NetworkInformationException)
                {
                    cached = false;
                }
                askedAt = now;
                asked = true;
            }
            return cached;
        }
    }
}
