using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.HQs;

/// <summary>
/// One comic quest: the scene that shows it and the book of pages its viewer reads. Reading it to the end
/// completes the quest with no points.
/// </summary>
public class HQ : ScriptableUniqueID
{
#pragma warning disable RS0030 // a comic is a record with no component to ask: it reaches its controller through the flow that opens it
    private static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    internal string _scene = "";
    internal ComicBook? _book;

    public string Scene => _scene;

    /// <summary>The pages the scene's viewer shows; none when the scene carries its own artwork.</summary>
    public ComicBook? Book => _book;

    public virtual void Run()
    {
        if (string.IsNullOrEmpty(_scene))
            return;
        Game.Get<HQsController>().SetHQ(this);
        Game.Runtime.Scenes.LoadSceneAsync(_scene);
    }
}
