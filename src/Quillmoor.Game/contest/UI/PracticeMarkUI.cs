using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// Shows its mark only on a practice screen ("Treino", or a question's second chance), so a child never takes
/// practice for the contest. Judged when the screen is made: the run may move on before the screen closes.
/// </summary>
public class PracticeMarkUI : Component
{
    internal GameObject? _mark;
    internal Label? _label;
    internal string _practiceText = "";
    internal string _secondChanceText = "";

    [NonSerialized] private bool _judged;

    protected override void Awake() => Refresh();

    public virtual void Refresh()
    {
        if (_judged || _mark is null || Runtime.GameOrNone?.Find<GameController>() is not { } contest)
            return;
        _judged = true;
        var secondChance = contest.IsSecondChance;
        _mark.SetActive(contest.PracticeRun || secondChance);
        if (_label is not null)
            _label.Text = secondChance && _secondChanceText.Length > 0 ? _secondChanceText : _practiceText.Length > 0 ? _practiceText : _label.Text;
    }
}
