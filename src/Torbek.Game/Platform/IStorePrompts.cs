namespace Torbek.Game.Platform;

/// <summary>The store's review prompt and the app-tracking consent request. On the desktop both are harmless notices.</summary>
public interface IStorePrompts
{
    /// <summary>Asks the platform to show its review prompt; whether it appears is the platform's affair.</summary>
    void RequestStoreReview();

    /// <summary>Asks for tracking consent; the answer is not used.</summary>
    void RequestTrackingConsent();
}

/// <summary>The desktop has no store prompt and tracks nothing: both requests are only noted in the log.</summary>
public sealed class DesktopStorePrompts(Action<string> log) : IStorePrompts
{
    public void RequestStoreReview() => log("A store review was requested; the desktop build has no store to show.");

    public void RequestTrackingConsent() => log("Tracking consent was requested; the desktop build tracks nothing.");
}
