using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>Tells the quest screen, before play, whether the selected track is played as practice (its points do not count).</summary>
public class PracticeNoticeUI : Component
{
    internal Hook _onPractice = new();
    internal Hook _onCounted = new();

    protected override void Start() => Check();

    public virtual void Check()
    {
        var contest = Runtime.Game.Get<GameController>();
        if (contest.IsPractice(contest.SelectedSeason))
            _onPractice.Invoke();
        else
            _onCounted.Invoke();
    }
}
