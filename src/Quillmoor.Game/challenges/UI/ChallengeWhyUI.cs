using Quillmoor.Audio.UI;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Challenges.UI;

/// <summary>
/// The one line on why the right answer is right, shown in place of the question's hint and read aloud once
/// the answer is in: after a wrong answer, and always on a question's second chance.
/// </summary>
public class ChallengeWhyUI : Component
{
    internal ChallengeUI? _screen;
    internal Label? _label;
    internal ReadAloudUI? _reader;
    internal string _format = "Por quê? {0}";
    internal Color _color = Color.Black;

    [NonSerialized] private bool _secondChance;

    /// <summary>Whether this screen is a question's second chance (known when it is made: the run moves on before it closes).</summary>
    public bool IsSecondChance => _secondChance;

    protected override void Awake()
    {
        _secondChance = Runtime.GameOrNone?.Find<GameController>()?.IsSecondChance == true;
        _reader?.GameObject.SetActive(false);
    }

    /// <summary>Bound to the screen's end of the question.</summary>
    public virtual void Explain()
    {
        if (_screen?.Challenge is not { } challenge || challenge.Why.Length == 0 || (challenge.IsCorrect && !_secondChance))
            return;
        if (Alive(_label))
        {
            _label!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, challenge.Why);
            _label.Color = _color;
        }
        if (Alive(_reader))
        {
            _reader!.SetText(challenge.Why);
            _reader.GameObject.SetActive(true);
            _reader.Read();
        }
    }
}
