namespace Quillmoor.Challenges;

/// <summary>
/// One step of a challenge's score table: once the remaining time is at or below <see cref="Time"/> percent
/// of the limit, the score becomes <see cref="Score"/> percent of the maximum.
/// </summary>
[Serializable]
public class TimeSection
{
    internal float _time;
    internal float _score;

    public float Time => _time;

    public float Score => _score;
}
