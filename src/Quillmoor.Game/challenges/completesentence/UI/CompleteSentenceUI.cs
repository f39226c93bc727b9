using Quillmoor.Challenges.UI;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Levels;

namespace Quillmoor.Challenges.CompleteSentenceChallenge.UI;

/// <summary>
/// The sentence screen: field i fills blank i. A field records its text as it is typed as well as when it is
/// left, so a word still being typed when the time runs out or the player confirms is not lost.
/// </summary>
public class CompleteSentenceUI : ChallengeUI
{
    internal InputField[] _alternatives = [];
    internal GameObject[] _blankGroups = [];
    internal Label[] _labelsAnswers = [];
    internal string _formatAnswer = "{0}";
    internal LetterChoiceUI[] _letterChoices = [];
    internal Label? _hint;
    internal string _chooseLettersHint = "";

    public InputField[] Fields => _alternatives;

    /// <summary>Whether this child spells the words with letter tiles instead of typing them.</summary>
    public bool ChoosesLetters { get; private set; }

    /// <summary>Shows as many fields as the sentence has blanks (each field with its caption group, when authored).</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (Challenge is not CompleteSentence sentence)
            return;
        for (var i = 0; i < _blankGroups.Length; i++)
            if (Alive(_blankGroups[i]))
                _blankGroups[i].SetActive(i < sentence.Alternatives.Length);
        ChoosesLetters = BandTuning.ForQuestion(Runtime, nameof(CompleteSentence)).Switch("chooseLetters");
        for (var i = 0; i < _letterChoices.Length; i++)
        {
            if (!Alive(_letterChoices[i]))
                continue;
            var keywords = i < sentence.Alternatives.Length ? sentence.Alternatives[i].Keywords : [];
            if (ChoosesLetters && keywords.Length > 0 && i < _alternatives.Length && Alive(_alternatives[i]))
                _letterChoices[i].Show(_alternatives[i], keywords[0]);
            else
                _letterChoices[i].GameObject.SetActive(false);
        }
        if (ChoosesLetters && Alive(_hint) && _chooseLettersHint.Length > 0)
            _hint.Text = _chooseLettersHint;
    }

    /// <summary>The fields stop taking text; under each wrong blank its first accepted word is shown.</summary>
    protected override void RevealAnswer()
    {
        foreach (var field in _alternatives)
            if (Alive(field))
            {
                field.DeactivateInputField();
                field.Interactable = false;
            }
        foreach (var letters in _letterChoices)
            if (Alive(letters))
                letters.Lock();
        if (Challenge is not CompleteSentence sentence)
            return;
        for (var i = 0; i < _labelsAnswers.Length; i++)
        {
            if (!Alive(_labelsAnswers[i]))
                continue;
            var wrong = i < sentence.Alternatives.Length && sentence.Alternatives[i].Keywords.Length > 0
                && !KeywordMatch.Matches(i < sentence.EnteredKeywords.Count ? sentence.EnteredKeywords[i] : null, sentence.Alternatives[i].Keywords);
            if (wrong)
                _labelsAnswers[i].Text = string.Format(_formatAnswer, sentence.Alternatives[i].Keywords[0]);
            _labelsAnswers[i].GameObject.SetActive(wrong);
        }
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

    /// <summary>A child spelling with letters starts on the first letter, not on a field that takes no typing.</summary>
    protected override void FocusFirstControl()
    {
        if (ChoosesLetters && _letterChoices.Length > 0 && Alive(_letterChoices[0]) && _letterChoices[0].Tiles.Count > 0
            && Runtime.GetSystem<EventSystem>() is { } events)
            events.SetSelectedGameObject(_letterChoices[0].Tiles[0].GameObject);
        else
            base.FocusFirstControl();
    }
}
