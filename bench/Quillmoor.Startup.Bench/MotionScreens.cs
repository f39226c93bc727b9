namespace Quillmoor.StartupBench;

/// <summary>
/// Screens measured while something moves: each opens a scene and plays an autopilot script that puts it in
/// play (a question with its clock running, a game past its instructions, the intro video).
/// </summary>
internal static class MotionScreens
{
    private static readonly Dictionary<string, (string Scene, string[] Script)> s_screens = new()
    {
        ["question"] = ("login", ["wait 20", "challenge ch_s2_ceu_planeta"]),
        ["word_search"] = Game("word_search"),
        ["scrambled_word"] = Game("scrambled_word"),
        ["scrambled_image"] = Game("scrambled_image"),
        ["colorpath"] = Game("colorpath"),
        ["downthehill"] = Game("downthehill"),
        ["findobject"] = Game("findobject"),
        ["popgame"] = Game("popgame"),
        ["bouncer"] = Game("bouncer"),
        ["intro"] = ("intro", []),
    };

    public static IEnumerable<string> Names => s_screens.Keys;

    /// <summary>
    /// The keyboard starts on the instructions' "Começar": Enter starts the game; then a move every half second
    /// (left, right, jump, down), as a child plays, for longer than the measurement lasts.
    /// </summary>
    private static (string, string[]) Game(string scene)
    {
        List<string> script = ["wait 40", "key Return"];
        string[] moves = ["LeftArrow", "RightArrow", "Space", "DownArrow"];
        for (var i = 0; i < 40; i++)
            script.AddRange(["wait 28", "key " + moves[i % moves.Length]]);
        return (scene, script.ToArray());
    }

    public static (string Scene, string[] Script) Of(string name)
        => s_screens.TryGetValue(name, out var screen)
            ? screen
            : throw new ArgumentException($"No screen in motion is named \"{name}\"; they are: {string.Join(", ", Names)}.");
}
