using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.HQs;

/// <summary>
/// One comic quest: the scene that shows it and the book of pages its viewer reads. Reading it to the end
/// completes the quest with no points.
/// </summary>
public class HQ : ScriptableUniqueID
{
    internal string _scene = "";
    internal ComicBook? _book;

    public string Scene => _scene;

    /// <summary>The pages the scene's viewer shows; none when the scene carries its own artwork.</summary>
    public ComicBook? Book => _book;

    public virtual void Run()
    {
        if (string.IsNullOrEmpty(_scene))
            return;
        HQsController.Instance.SetHQ(this);
        Scenes.LoadSceneAsync(_scene);
    }
}
