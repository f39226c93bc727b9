using Quillmoor.Engine;
using Quillmoor.Games;

namespace Quillmoor.Utilities;

/// <summary>
/// Loads scenes for authored controls, replacing the open scenes or adding to them. With a transition set, the
/// screen is covered first and the scene loads once it is; a second request meanwhile is ignored, so a double
/// tap loads once.
/// </summary>
public class SceneLoader : Component
{
    internal LoadSceneMode _loadSceneMode = LoadSceneMode.Single;
    internal SceneTransition? _transition;
    [NonSerialized] private bool _leaving;

    public virtual void LoadScene(int SceneBuildIndex) => Leave(() => Runtime.Scenes.LoadScene(SceneBuildIndex, _loadSceneMode));

    public virtual void LoadScene(string sceneName) => Leave(() => Runtime.Scenes.LoadScene(sceneName, _loadSceneMode));

    public virtual void LoadSceneAsync(int SceneBuildIndex) => Leave(() => Runtime.Scenes.LoadSceneAsync(SceneBuildIndex, _loadSceneMode));

    public virtual void LoadSceneAsync(string sceneName) => Leave(() => Runtime.Scenes.LoadSceneAsync(sceneName, _loadSceneMode));

    private void Leave(Action load)
    {
        // An added scene opens beside this one, which stays on show: nothing to cover.
        if (!Alive(_transition) || _loadSceneMode == LoadSceneMode.Additive)
        {
            load();
            return;
        }
        if (_leaving)
            return;
        _leaving = true;
        if (!_transition!.CoverThen(load))
            load();
    }
}
