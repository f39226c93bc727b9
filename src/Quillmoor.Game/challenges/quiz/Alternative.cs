namespace Quillmoor.Challenges.QuizzChallenge;

/// <summary>One answer of a quiz, as shown, and whether it is the right one.</summary>
[Serializable]
public class Alternative
{
    internal string _text = "";
    internal bool _correct;

    public string Text => _text;

    public bool Correct => _correct;
}
