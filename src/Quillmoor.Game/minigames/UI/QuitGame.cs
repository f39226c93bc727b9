using Quillmoor.Engine;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// A game the player can walk out of during play: "Sair" (or Esc) freezes the game where it is (game time
/// and the game's own timers and tweens, real-time limits included) and opens <see cref="_popup"/>;
/// <see cref="Resume"/> carries on exactly from there, <see cref="Quit"/> leaves for <see cref="_backScene"/>
/// without a score.
/// </summary>
public class QuitGame : Component
{
    internal Panel? _popup;
    internal MiniGameController? _controller;
    internal string _backScene = "";

    /// <summary>Objects that use Esc themselves at times (a selection being drawn); Esc is theirs then.</summary>
    [NonSerialized] internal IUsesEscape[] _escapeUsers = [];

    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _left;
    [NonSerialized] private float _timeScale = 1f;
    [NonSerialized] private long _changedFrame = -1;
    [NonSerialized] private List<TimerHandle> _timers = [];
    [NonSerialized] private List<TweenHandle> _tweens = [];

    public bool IsPaused => _paused;

    /// <summary>The game started: leaving is offered from now on.</summary>
    public void Begin() => _playing = true;

    /// <summary>The game is over: its end card takes over.</summary>
    public void End()
    {
        if (_paused)
            Resume();
        _playing = false;
    }

    public virtual void Pause()
    {
        if (!_playing || _paused || _left)
            return;
        _paused = true;
        _changedFrame = Runtime.Clock.FrameCount;
        _timeScale = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        Hold(true);
        _timers = Runtime.Timers.PauseIn(GameObject.Scene);
        _tweens = Runtime.Tweens.PauseIn(GameObject.Scene);
        _popup?.Open();
    }

    /// <summary>"Continuar jogando": everything the pause froze runs on.</summary>
    public virtual void Resume()
    {
        // The key press that opened the pop-up must not close it in the same frame.
        if (!_paused || _left || _changedFrame == Runtime.Clock.FrameCount)
            return;
        _paused = false;
        _changedFrame = Runtime.Clock.FrameCount;
        Runtime.Clock.TimeScale = _timeScale;
        Hold(false);
        foreach (var t in _timers)
            t.Resume();
        foreach (var t in _tweens)
            t.Resume();
        _timers = [];
        _tweens = [];
        _popup?.Close();
    }

    /// <summary>"Sair": the frozen game never finishes, the contest hears the run is over, and the player goes back.</summary>
    public virtual void Quit()
    {
        if (!_paused || _left)
            return;
        _left = true;
        foreach (var t in _timers)
            t.Cancel();
        foreach (var t in _tweens)
            t.Cancel();
        _timers = [];
        _tweens = [];
        Runtime.Clock.TimeScale = _timeScale;
        Runtime.Game.Get<MiniGamesController>().QuitMiniGame();
        if (!string.IsNullOrEmpty(_backScene))
            Runtime.Scenes.LoadSceneAsync(_backScene);
    }

    private void Hold(bool paused)
    {
        if (Alive(_controller))
            _controller!.IsPaused = paused;
    }

    protected override void Update()
    {
        if (!_playing || _paused || _left || _changedFrame == Runtime.Clock.FrameCount)
            return;
        if (!Runtime.Input.GetKeyDown(Key.Escape))
            return;
        foreach (var user in _escapeUsers)
            if (user.UsesEscape)
                return;
        Pause();
    }

    protected override void OnDestroy()
    {
        // A scene closed while paused must not leave the whole app frozen.
        if (_paused && !_left)
            Runtime.Clock.TimeScale = _timeScale;
    }
}

/// <summary>A game part that takes Esc for itself while <see cref="UsesEscape"/> holds.</summary>
public interface IUsesEscape
{
    bool UsesEscape { get; }
}
