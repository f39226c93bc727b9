using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.CompleteSentenceChallenge.UI;

/// <summary>
/// The sentence screen: field i fills blank i. A field records its text as it is typed as well as when it is
/// left, so a word still being typed when the time runs out or the player confirms is not lost.
/// </summary>
public class CompleteSentenceUI : ChallengeUI
{
    internal InputField[] _alternatives = [];
    internal GameObject[] _blankGroups = [];

    public InputField[] Fields => _alternatives;

    /// <summary>Shows as many fields as the sentence has blanks (each field with its caption group, when authored).</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (Challenge is not CompleteSentence sentence)
            return;
        for (var i = 0; i < _blankGroups.Length; i++)
            if (Alive(_blankGroups[i]))
                _blankGroups[i].SetActive(i < sentence.Alternatives.Length);
    }

    public override void Opened()
    {
        ConfigInputs();
        base.Opened();
    }

    public virtual void ConfigInputs()
    {
        if (Challenge is not CompleteSentence sentence)
            return;
        for (var i = 0; i < _alternatives.Length; i++)
        {
            var index = i;
            var field = _alternatives[i];
            if (!Alive(field))
                continue;
            field.OnEndEdit.AddListener(text => sentence.SetKeyword(index, text));
            field.OnValueChanged.AddListener(text => sentence.SetKeyword(index, text));
        }
        if (_alternatives.Length > 0 && Alive(_alternatives[0]))
            _alternatives[0].Select();
    }
}
