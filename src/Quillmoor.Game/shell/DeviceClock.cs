namespace Quillmoor.Utilities;

/// <summary>
/// The device's clock, read only to give the contest a starting date-time before the server's arrives.
/// Tests set a fixed provider.
/// </summary>
public static class DeviceClock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>The device's local clock reading now.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public static TimeZoneInfo LocalZone => Provider.LocalTimeZone;
}
