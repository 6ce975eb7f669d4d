namespace StreetSlam.Game.Services;

/// <summary>The services' internal event channel: their own events go to the analytics file as "trackEvent" lines.</summary>
internal static class TQBridgeManager
{
    public static void TrackEvent(string eventName, double value1, double value2, double value3, double value4, string extra1, string extra2, string tag)
        => LocalServices.Current.Analytics.Write("trackEvent", eventName, value1, value2, value3, value4, extra1, extra2, tag);
}
