using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>A guarded action: the hook that runs once an adult has passed the check.</summary>
public sealed class GuardianAction
{
    internal string _name = "";
    internal Hook _onPassed = new();

    public string Name => _name;
    public Hook OnPassed => _onPassed;
}

/// <summary>
/// Stands before the guardian's actions (signup, profile edits, adding or deleting a player, logout): a number
/// written in words must be typed in digits, which a reading adult does in seconds and a young child does not
/// do by chance. Each wrong answer draws a new number.
/// </summary>
public class GuardianCheckUI : Component
{
    internal Panel? _panel;
    internal Label? _question;
    internal InputField? _answer;
    internal Label? _feedback;
    internal string _questionFormat = "Digite em números: {0}";
    internal string _wrongText = "Não é esse número. Peça ajuda a um adulto e tente este.";
    internal GuardianAction[] _actions = [];

    [NonSerialized] private string _pending = "";
    [NonSerialized] private int _expected;

    /// <summary>The number asked now (tests read it the way an adult reads the words).</summary>
    public int Expected => _expected;

    public string Pending => _pending;

    public GuardianAction Action(string name)
    {
        foreach (var action in _actions)
            if (action.Name == name)
                return action;
        var added = new GuardianAction { _name = name };
        _actions = [.. _actions, added];
        return added;
    }

    /// <summary>Opens the check for a named action.</summary>
    public virtual void Ask(string action)
    {
        _pending = action ?? "";
        NewQuestion();
        if (_feedback is not null)
            _feedback.Text = "";
        _panel?.Open();
        _answer?.Select();
    }

    public virtual void Confirm()
    {
        if (_pending.Length == 0)
            return;
        var typed = (_answer?.Text ?? "").Trim().Replace(".", "", StringComparison.Ordinal);
        if (int.TryParse(typed, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n == _expected)
        {
            var action = _pending;
            _pending = "";
            _panel?.Close();
            foreach (var a in _actions)
                if (a.Name == action)
                    a.OnPassed.Invoke();
            return;
        }
        if (_feedback is not null)
            _feedback.Text = _wrongText;
        NewQuestion();
        _answer?.Select();
    }

    public virtual void Cancel()
    {
        _pending = "";
        _panel?.Close();
    }

    private void NewQuestion()
    {
        // Four digits, none of them a run such as 1111 that could be typed by leaning on one key.
        do
            _expected = Random.Shared.Next(1000, 10000);
        while (_expected % 1111 == 0);
        if (_question is not null)
            _question.Text = _questionFormat.Replace("{0}", NumberWords.ToWords(_expected), StringComparison.Ordinal);
        if (_answer is not null)
            _answer.Text = "";
    }
}
