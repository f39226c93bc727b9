/*
 * Fills one row of a class list from a class record and a place name that its caller has already
 * looked up. It attaches no click handlers itself: TeacherClassesUI does that through the two
 * exposed buttons once Show has run.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>One class in the teacher's list: its name, code, place and children, and its two actions.</summary>
public class ClassRowUI : Component
{
    internal Label? _name;
    internal Label? _code;
    internal Label? _details;
    internal Button? _open;
    internal Button? _close;
    internal string _codeFormat = "Código: {0}";
    internal string _detailsFormat = "{0} · {1}";
    internal string _closedText = "Fechada: não aceita novos alunos";

    public Button? Open => _open;

    public Button? Close => _close;

    public virtual void Show(SchoolClass schoolClass, string place)
    {
        if (_name is not null)
            _name.Text = schoolClass.Company;
        if (_code is not null)
            _code.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _codeFormat, schoolClass.CodeForReading);
        // Only exactly 1 takes the singular, so an empty class reads "0 crianças". With an empty
        // place and 3 players the details become "— · 3 crianças".
        var children = schoolClass.Players == 1 ? "1 criança" : schoolClass.Players + " crianças";
        var parts = string.Format(System.Globalization.CultureInfo.InvariantCulture, _detailsFormat, place.Length > 0 ? place : "—", children);
        if (_details is not null)
            _details.Text = schoolClass.Closed ? parts + "\n" + _closedText : parts;
        // A closed class has nothing left to close.
        _close?.GameObject.SetActive(!schoolClass.Closed);
    }
}
