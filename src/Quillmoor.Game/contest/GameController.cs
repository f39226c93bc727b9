using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>The process-wide controller of the contest: its date-time, tracks, selection and quest run.</summary>
public partial class GameController : ProcessController<GameController>
{
    /// <summary>The contest's current date-time: the device's until the server's has been fetched.</summary>
    public DateTime CurrentDateTime { get; protected set; } = DeviceClock.LocalNow;
}
