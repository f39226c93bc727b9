/*
 * Fills the labels of one list row from a player; each label is optional and is skipped when
 * unset.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>One player in a list: the name, the school year and the running total of points.</summary>
public class PlayerRowUI : Component
{
    internal Label? _name;
    internal Label? _details;
    internal Label? _initial;

    public virtual void Show(Player player)
    {
        if (_name is not null)
            _name.Text = player.FullName;
        // Takes the first character in upper case, so "bia" gives "B"; an empty first name gives
        // "?".
        if (_initial is not null)
            _initial.Text = player.FirstName.Length > 0 ? player.FirstName[..1].ToUpperInvariant() : "?";
        if (_details is not null)
        {
            // A missing grade is passed on as empty text; if the result is empty too, the points
            // stand alone without the separator.
            var grade = Quillmoor.UI.DisplayText.SchoolYear(player.Info.TryGetValue("currentGrade", out var g) ? g : "");
            var points = Quillmoor.UI.DisplayText.Points(player.Score);
            _details.Text = grade.Length > 0 ? grade + " · " + points : points;
        }
    }
}
