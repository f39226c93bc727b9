using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.UI;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>One child of a class: name as the teacher may see it, school year, points and quests, and the points of each season.</summary>
public class RosterRowUI : Component
{
    internal Label? _name;
    internal Label? _points;
    internal Label? _seasons;

    public virtual void Show(RosterChild child, Func<string, string> seasonName)
    {
        if (_name is not null)
            _name.Text = child.SchoolYear.Length > 0 ? child.Name + " · " + DisplayText.SchoolYear(child.SchoolYear) : child.Name;
        if (_points is not null)
            _points.Text = DisplayText.Points(child.Points) + " · " + (child.Quests == 1 ? "1 missão feita" : child.Quests + " missões feitas");
        if (_seasons is not null)
        {
            _seasons.Text = child.Seasons.Count == 0
                ? "Ainda não jogou."
                : string.Join("   ", child.Seasons.Select(s => seasonName(s.Season) + ": " + DisplayText.Points(s.Points)));
        }
    }
}
