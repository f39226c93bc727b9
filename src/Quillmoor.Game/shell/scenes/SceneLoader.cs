using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>Loads scenes for authored controls, replacing the open scenes or adding to them.</summary>
public class SceneLoader : Component
{
    internal LoadSceneMode _loadSceneMode = LoadSceneMode.Single;

    public virtual void LoadScene(int SceneBuildIndex) => Runtime.Scenes.LoadScene(SceneBuildIndex, _loadSceneMode);

    public virtual void LoadScene(string sceneName) => Runtime.Scenes.LoadScene(sceneName, _loadSceneMode);

    public virtual void LoadSceneAsync(int SceneBuildIndex) => Runtime.Scenes.LoadSceneAsync(SceneBuildIndex, _loadSceneMode);

    public virtual void LoadSceneAsync(string sceneName) => Runtime.Scenes.LoadSceneAsync(sceneName, _loadSceneMode);
}
