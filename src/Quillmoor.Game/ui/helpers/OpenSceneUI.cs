using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.UI;

/// <summary>Opens a scene by name when the game has it, and otherwise says so instead of failing.</summary>
public class OpenSceneUI : Component
{
    internal string _sceneName = "";
    internal Label? _missingLabel;
    internal string _missingText = "";

    public virtual void Open()
    {
        var scenes = Runtime.Scenes;
        if (_sceneName.Length > 0 && scenes.HasScene(_sceneName))
        {
            scenes.LoadSceneAsync(_sceneName);
            return;
        }
        if (_missingLabel is not null)
            _missingLabel.Text = _missingText;
    }
}
