using System.Globalization;
using System.Text;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>
/// A closed drop-down chosen by keyboard: the up and down arrows step through the options, and typing letters
/// jumps to the next option that starts with them ("sao" finds "São Paulo"), so a list of hundreds of cities
/// needs no mouse. Tab still moves on; Esc closes the list when it is open.
/// </summary>
public class DropdownKeysUI : Component, IUpdateSelectedHandler
{
    /// <summary>Typed letters within this many seconds of each other make one search.</summary>
    public const float TypingPause = 1f;

    [NonSerialized] private Dropdown? _dropdown;
    [NonSerialized] private readonly StringBuilder _typed = new();
    [NonSerialized] private double _lastTyped = double.NegativeInfinity;

    protected override void Awake() => _dropdown = GetComponent<Dropdown>();

    public void OnUpdateSelected(BaseEventData eventData)
    {
        var dropdown = _dropdown;
        if (dropdown is null)
            return;
        var input = Runtime.Input;
        if (dropdown.IsExpanded)
        {
            // Esc closes an open list and leaves the choice as it was.
            if (input.GetKeyDown(Key.Escape))
            {
                dropdown.Hide();
                eventData.Use();
            }
            return;
        }
        if (dropdown.Options.Count == 0 || !dropdown.IsInteractable())
            return;
        if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.UpArrow))
        {
            dropdown.Value = Math.Clamp(dropdown.Value + (input.GetKeyDown(Key.DownArrow) ? 1 : -1), 0, dropdown.Options.Count - 1);
            eventData.Use();
            return;
        }
        var typed = input.TypedCharacters;
        if (typed.Count == 0)
            return;
        var now = Runtime.Clock.UnscaledTime;
        if (now - _lastTyped > TypingPause)
            _typed.Clear();
        _lastTyped = now;
        foreach (var c in typed)
            if (!char.IsControl(c))
                _typed.Append(c);
        var index = Find(dropdown.Options, Plain(_typed.ToString()), dropdown.Value);
        if (index >= 0)
            dropdown.Value = index;
        eventData.Use();
    }

    /// <summary>The first option from the current one on (wrapping) that starts with the typed text, ignoring accents and case.</summary>
    internal static int Find(IReadOnlyList<string> options, string typed, int current)
    {
        if (typed.Length == 0)
            return -1;
        // A single repeated letter steps to the next option with that letter, as lists usually do.
        var start = Math.Max(0, typed.Length == 1 ? current + 1 : current);
        for (var k = 0; k < options.Count; k++)
        {
            var i = (start + k) % options.Count;
            if (Plain(options[i]).StartsWith(typed, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private static string Plain(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var plain = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
                plain.Append(char.ToLowerInvariant(c));
        return plain.ToString();
    }
}
