/*
 * Forwards static scene calls to the scene manager of the current runtime. Runtime.Current is read
 * again on each call and nothing is cached here, so a call acts on whichever runtime is current at
 * that moment.
 */
namespace Quillmoor.Engine;

/// <summary>The running engine's scenes, for game code.</summary>
public static class Scenes
{
    private static SceneManager Manager => Runtime.Current.Scenes;

    public static Scene? ActiveScene => Manager.ActiveScene;
    public static int ActiveSceneBuildIndex => Manager.ActiveSceneBuildIndex;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadScene(buildIndex, mode);
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadSceneAsync(name, mode);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Manager.LoadSceneAsync(buildIndex, mode);
}
