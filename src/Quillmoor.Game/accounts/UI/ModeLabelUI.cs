using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>Titles a player form by what it does: adding a child when none is current, editing the current one.</summary>
public class ModeLabelUI : Component
{
    internal Label? _label;
    internal string _newText = "";
    internal string _editText = "";

    protected override void Start()
    {
        var editing = GameContextAccounts.Current(Runtime)?.Account?.CurrentPlayer is not null;
        if (_label is not null)
            _label.Text = editing ? _editText : _newText;
    }
}
