/*
 * Fills one quiz answer row: Initialize calls the inherited FindToggle, then writes the letter,
 * through its format, and the answer's text into whichever labels are set. QuizzUI reads the row's
 * Toggle only after this call.
 */
using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Challenges.UI;
using Quillmoor.Engine.UI;

namespace Quillmoor.Challenges.QuizzChallenge.UI;

/// <summary>One lettered answer row of a quiz screen.</summary>
public class AlternativeUI : ChoiceRowUI
{
    internal Label? _labelLetter;
    internal string _labelLetterFormat = "{0}";
    internal Label? _labelText;

    public virtual void Initialize(char letter, Alternative alternative)
    {
        FindToggle();
        if (_labelLetter is not null)
            _labelLetter.Text = string.Format(CultureInfo.InvariantCulture, _labelLetterFormat, letter);
        if (_labelText is not null)
            _labelText.Text = alternative.Text;
    }
}
