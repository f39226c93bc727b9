using Quillmoor.Utilities;

namespace Quillmoor.Seasons;

/// <summary>The process-wide season catalogue.</summary>
public partial class SeasonsController : ProcessController<SeasonsController>
{
    /// <summary>The date-time against which seasons are judged: the device's until the contest hands over the server's.</summary>
    public DateTime CurrentDateTime { get; protected set; } = DeviceClock.LocalNow;
}
