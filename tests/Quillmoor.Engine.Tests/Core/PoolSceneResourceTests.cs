/*
 * Covers three services of the runtime: the object pool, the scene loader and the resource
 * catalogue. Each test starts a fresh HeadlessHost and then works through the static entry points
 * or Runtime.Current, stepping the host where a delay or an asynchronous load needs frames to
 * pass. The resource tests write JSON and text files into a temporary folder, register the asset
 * types and the folder with the catalogue, and only then load by name. Marker labels let the scene
 * tests see which scene's objects are present.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

public sealed class PoolSceneResourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-res-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>
    /// The reader fills the private fields by the names used in the JSON, so renaming a field here
    /// breaks the files written in the tests below.
    /// </summary>
    public sealed class Settings : Asset
    {
        private string _title = "";
#pragma warning disable CS0649 // authored fields: the asset reader sets them
        private int _count;
        private Settings? _next;
#pragma warning restore CS0649
        private List<string> _words = new();
        public int Loads;

        public string Title => _title;
        public int Count => _count;
        public Settings? Next => _next;
        public IReadOnlyList<string> Words => _words;

        /// <summary>
        /// Counts the load callbacks, so a test can prove that repeated loads of one name run it
        /// once.
        /// </summary>
        protected internal override void OnLoaded() => Loads++;
    }

    [Fact]
    public void Pool_reuses_a_despawned_copy()
    {
        var host = new HeadlessHost();
        var template = new GameObject("ball");
        // The template is inactive, yet Spawn has to hand out an active copy.
        template.SetActive(false);

        var first = Pool.Spawn(template, new Vector2(1, 2));
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector2(1, 2), first.Transform.Position);
        Pool.Despawn(first);
        Assert.False(first.ActiveSelf);

        var second = Pool.Spawn(template, new Vector2(5, 5));
        Assert.Same(first, second);
        // The first copy is in use again after the second Spawn, so the pool has none free and
        // must make a new one.
        var third = Pool.Spawn(template, Vector2.Zero);
        Assert.NotSame(first, third);

        Pool.Despawn(third, 1f);
        // 0.9 s is short of the 1 s delay; the next 0.2 s brings the total to 1.1 s and passes it.
        host.StepSeconds(0.9f, 0.1f);
        Assert.True(third.ActiveSelf);
        host.StepSeconds(0.2f, 0.1f);
        Assert.False(third.ActiveSelf);
    }

    [Fact]
    public void Replace_and_additive_loads_keep_what_they_should()
    {
        var host = new HeadlessHost();
        var scenes = Runtime.Current.Scenes;
        var loaded = new List<(string, LoadSceneMode)>();
        scenes.SceneLoaded += (s, m) => loaded.Add((s.Name, m));
        scenes.Register(0, "menu", _ => new GameObject("menu-root").AddComponent<Marker>().Label = "menu");
        scenes.Register(1, "game", _ => new GameObject("game-root").AddComponent<Marker>().Label = "game");
        scenes.Register(2, "hud", _ => new GameObject("hud-root").AddComponent<Marker>().Label = "hud");

        scenes.LoadScene("menu");
        var kept = new GameObject("music");
        // The object was made while the menu scene was active, so without this call the following
        // Single load would take it away along with the menu's root.
        EngineObject.DontDestroyOnLoad(kept);
        var menuRoot = scenes.ActiveScene!.RootObjects[0];

        scenes.LoadScene(1);
        Assert.False(menuRoot.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Equal(1, scenes.ActiveSceneBuildIndex);

        // The load is finished by the host's next step, not by this call. Being additive, it
        // leaves the game objects in place and the active scene at index 1.
        var op = scenes.LoadSceneAsync("hud", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["game", "hud"], EngineObject.FindObjectsByType<Marker>().Select(m => m.Label));
        Assert.Equal(1, scenes.ActiveSceneBuildIndex);
        Assert.Equal([("menu", LoadSceneMode.Single), ("game", LoadSceneMode.Single), ("hud", LoadSceneMode.Additive)], loaded);
    }

    private static int s_initializerRuns;

    [LoadTimeInitializer]
    private static void CountInitializer() => s_initializerRuns++;

    [Fact]
    public void Load_time_initialisers_run_once_after_the_first_scene_and_see_its_objects()
    {
        _ = new HeadlessHost();
        // The counter is static and outlives a single test instance, so it is reset before the
        // scenes load.
        s_initializerRuns = 0;
        var runtime = Runtime.Current;
        runtime.AddInitializers(typeof(PoolSceneResourceTests).Assembly);
        Marker? seen = null;
        // Keeps the first Marker found, so a non-null result shows that the scene's objects
        // already exist when SceneLoaded is raised.
        runtime.Scenes.SceneLoaded += (_, _) => seen ??= EngineObject.FindFirstObjectByType<Marker>();
        runtime.Scenes.Register(0, "first", _ => new GameObject("m").AddComponent<Marker>());
        runtime.Scenes.LoadScene(0);
        // The second load must not run the initializer again, hence the count of 1.
        runtime.Scenes.LoadScene(0);
        Assert.Equal(1, s_initializerRuns);
        Assert.NotNull(seen);
    }

    [Fact]
    public void Resources_give_the_same_object_and_refuse_paths_and_unknown_names()
    {
        _ = new HeadlessHost();
        // "_next" holds the name of another resource, which the catalogue resolves to the same
        // object that a direct load of "other" returns.
        File.WriteAllText(Path.Combine(_folder, "settings.json"),
            """{"type":"Settings","_title":"Olá","_count":3,"_next":"other","_words":["a","b"]}""");
        File.WriteAllText(Path.Combine(_folder, "other.json"), """{"type":"Settings","_title":"Outro"}""");
        Directory.CreateDirectory(Path.Combine(_folder, "sub"));
        File.WriteAllText(Path.Combine(_folder, "sub", "notes.txt"), "texto");
        var catalogue = Runtime.Current.Resources;
        // Makes the "type" value in the JSON resolvable to the Settings class.
        catalogue.AddAssetTypes(typeof(Settings).Assembly);
        catalogue.AddFolder(_folder);

        var a = Resources.Load<Settings>("settings")!;
        Assert.Same(a, Resources.Load<Settings>("settings"));
        Assert.Equal(("Olá", 3), (a.Title, a.Count));
        Assert.Equal(["a", "b"], a.Words);
        Assert.Same(Resources.Load<Settings>("other"), a.Next);
        Assert.Equal(1, a.Loads);
        Assert.Equal("texto", Resources.Load<TextAsset>("notes")!.Text);

        // A file in a subfolder is found by its bare name, as "notes" was above, so anything
        // shaped like a path is refused even when such a file exists. Refusal is a null result,
        // the same as for an unknown name.
        foreach (var bad in new[] { "../settings", "sub/notes", "sub\\notes", "..", "", " settings", "missing" })
            Assert.Null(Resources.Load<Settings>(bad));
        // The name exists but holds another type, which also gives null instead of a cast failure.
        Assert.Null(Resources.Load<Texture>("settings"));
    }

    [Fact]
    public void Asset_with_an_unknown_field_is_a_loud_content_fault()
    {
        _ = new HeadlessHost();
        File.WriteAllText(Path.Combine(_folder, "broken.json"), """{"type":"Settings","_titel":"x"}""");
        var catalogue = Runtime.Current.Resources;
        catalogue.AddAssetTypes(typeof(Settings).Assembly);
        catalogue.AddFolder(_folder);
        // Unlike a missing name, a misspelt field throws, and the message names the field.
        var e = Assert.Throws<InvalidOperationException>(() => Resources.Load<Settings>("broken"));
        Assert.Contains("_titel", e.Message);
    }
}
