using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.ScrambledImage.UI;

/// <summary>Shows the level's whole picture beside the puzzle, so the player sees what to rebuild.</summary>
public class ScrambledImageGuideUI : Component
{
    internal RawImage? _guide;

    public virtual void ShowCurrentImage()
    {
        if (_guide is not null && Runtime.GameOrNone?.Claimed<ScrambledImageController>() is { } controller)
            _guide.Texture = controller.CurrentImage;
    }
}
