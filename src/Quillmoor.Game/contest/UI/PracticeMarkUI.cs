using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>Shows its mark ("Treino") only while the quest run is practice, so a child never takes practice for the contest.</summary>
public class PracticeMarkUI : Component
{
    internal GameObject? _mark;

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    public virtual void Refresh()
    {
        if (_mark is not null && GameContext.CurrentOrNone is not null)
            _mark.SetActive(GameContext.Of(Runtime).Get<GameController>().IsPractice);
    }
}
