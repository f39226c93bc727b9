namespace Quillmoor.Utilities;

/// <summary>
/// The device's clock, read only to give the contest a starting date-time before the server's arrives.
/// Each game context has its own; tests build the context with a fixed time provider.
/// </summary>
public sealed class DeviceClock(TimeProvider provider)
{
    public TimeProvider Provider { get; } = provider;

    /// <summary>The device's local clock reading now.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(Provider.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    public TimeZoneInfo LocalZone => Provider.LocalTimeZone;
}
