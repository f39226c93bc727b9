/*
 * Fills the version into the format once, at Start, and writes the same text to every living
 * label.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>Shows the installed app's version on its labels.</summary>
public class AppVersionUI : Component
{
    internal Label?[] _labels = [];
    internal string _format = "Versão {0}";

    protected override void Start()
    {
        // Plain replacement leaves any other braces in the format untouched, where string.Format
        // would parse them.
        var text = _format.Replace("{0}", Runtime.Services.Application.Version, StringComparison.Ordinal);
        foreach (var label in _labels)
            if (EngineObject.Alive(label))
                label.Text = text;
    }
}
