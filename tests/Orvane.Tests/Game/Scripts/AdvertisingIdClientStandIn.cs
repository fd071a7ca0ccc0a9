namespace Orvane.Tests.Game.Scripts;

/// <summary>A phone-side advertising-id service for the tests that need one; the desktop has none.</summary>
public static class AdvertisingIdClientStandIn
{
    public const string ClassName = "com.google.android.gms.ads.identifier.AdvertisingIdClient";

    public static string? Id { get; set; }

    public static Info getAdvertisingIdInfo(object? activity) => new(activity is null ? null : Id);

    public sealed class Info(string? id)
    {
        public string? getId() => id;
    }
}
