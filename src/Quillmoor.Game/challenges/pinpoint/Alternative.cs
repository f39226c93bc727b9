using System.Numerics;

namespace Quillmoor.Challenges.PinPointChallenge;

/// <summary>One pin over the reference picture: its spot (fractions of the picture from the top-left corner) and whether it is a right spot.</summary>
[Serializable]
public class Alternative
{
    internal Vector2 _position;
    internal bool _correct;

    public Vector2 Position => _position;

    public bool Correct => _correct;
}
