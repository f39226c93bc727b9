/*
 * Opens a scene by name, or the one at build index 0 when no name is given. A given name is
 * checked against the scene manager first, so a wrong one ends in an exception that lists the
 * valid names.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.App;

/// <summary>Opens the scene named on the command line, or build index 0.</summary>
public static class FirstScene
{
    public static void Open(Runtime runtime, string? name)
    {
        var scenes = runtime.Scenes;
        if (name is null)
        {
            if (scenes.SceneCountInBuild == 0)
                throw new InvalidOperationException("No scene is registered; add one in ContentScenes.Register.");
            scenes.LoadScene(scenes.NameOf(0));
            return;
        }
        if (!scenes.HasScene(name))
        {
            // Program has a catch for this exception type that logs the message and returns exit
            // code 2.
            var known = string.Join(", ", KnownNames(scenes));
            throw new UnknownSceneException($"No scene is named \"{name}\"; the scenes are: {known}.");
        }
        runtime.Log.LogInformation("Opening scene {Scene}", name);
        scenes.LoadScene(name);
    }

    /// <summary>Registered names in build order; build indexes may have gaps.</summary>
    private static List<string> KnownNames(SceneManager scenes)
    {
        var names = new List<string>();
        // Counts names found, not indexes tried: with scenes at 0 and 5 it ends after index 5. The
        // cap stops a search that never finds them all.
        for (var index = 0; names.Count < scenes.SceneCountInBuild && index < 10_000; index++)
            if (scenes.NameOf(index) is { Length: > 0 } name)
                names.Add(name);
        return names;
    }
}
