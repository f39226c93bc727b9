using Quillmoor.Engine;

namespace Quillmoor.Challenges.MultipleChoiceChallenge;

/// <summary>One answer of a multiple choice, with an optional picture beside it.</summary>
[Serializable]
public class Alternative
{
    internal Sprite? _sprite;
    internal string _text = "";
    internal bool _correct;

    public Sprite? Sprite => _sprite;

    public string Text => _text;

    public bool Correct => _correct;
}
