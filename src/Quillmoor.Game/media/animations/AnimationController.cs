using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.EAD.UI;

/// <summary>Asks the animator on its object to play the authored intro, loop or outro of a screen element.</summary>
public class AnimationController : Component
{
    internal UiAnimator? _animator;

    protected override void Awake() => FindAnimator();

    public void PlayAnimationIn() => FindAnimator()?.PlayIntro();

    public void PlayAnimationLoop() => FindAnimator()?.PlayLoop();

    public void PlayAnimationOut() => FindAnimator()?.PlayOutro();

    private UiAnimator? FindAnimator()
    {
        if (!Alive(_animator))
            _animator = GetComponent<UiAnimator>();
        return _animator;
    }
}
