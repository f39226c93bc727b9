using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;

namespace Quillmoor.Contest.UI;

/// <summary>One quest in the progress detail: its title, a mark coloured done or open, and its points or "em aberto".</summary>
public class ProgressQuestRowUI : Component
{
    internal Label? _title;
    internal Label? _points;
    internal Image? _mark;
    internal Color _doneColor = Color.FromHex("#16794F");
    internal Color _openColor = Color.FromHex("#C9CEDC");
    internal string _openText = "em aberto";
    internal int _maxTitleLength = 36;

    public virtual void Show(QuestProgress quest, string title)
    {
        if (_title is not null)
            _title.Text = title.Length <= _maxTitleLength ? title : title[..(_maxTitleLength - 1)].TrimEnd() + "…";
        if (_points is not null)
            _points.Text = quest.Done ? DisplayText.Points(quest.Points) : _openText;
        if (_mark is not null)
            _mark.Color = quest.Done ? _doneColor : _openColor;
    }
}
