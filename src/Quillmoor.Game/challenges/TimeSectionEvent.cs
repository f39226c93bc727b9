using Quillmoor.Engine;

namespace Quillmoor.Challenges;

/// <summary>A hook carrying the time section that has just applied.</summary>
public class TimeSectionEvent : Hook<TimeSection>;
