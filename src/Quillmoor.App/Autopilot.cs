using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quillmoor.Challenges;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.App;

/// <summary>
/// Plays a script of input for reviews: screens are driven the way a person would and photographed.
/// One command a line: "wait N" (frames), "click X Y" (pixels from the top-left of the 1280×720 screen),
/// "type TEXT", "key NAME", "drag X1 Y1 X2 Y2", "challenge NAME" (runs a question over the current screen),
/// "shot FILE", "quit". Lines starting with "#" are notes.
/// </summary>
public sealed class Autopilot : IEngineSystem
{
    private readonly Queue<string> _steps;
    private readonly ILogger _log;
    private int _waitFrames;
    private Action<InputState>? _release;

    public Autopilot(IEnumerable<string> lines, ILogger log)
    {
        _steps = new Queue<string>(lines.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')));
        _log = log;
    }

    public static Autopilot FromFile(string path, ILogger log) => new(File.ReadAllLines(path), log);

    public void BeginFrame(Runtime runtime)
    {
        var input = runtime.Input;
        if (_release is { } release)
        {
            _release = null;
            release(input);
            return;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (!_steps.TryDequeue(out var step))
            return;
        var space = step.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? step : step[..space];
        var rest = space < 0 ? "" : step[(space + 1)..];
        switch (verb)
        {
            case "wait":
                _waitFrames = int.Parse(rest, CultureInfo.InvariantCulture);
                break;
            case "click":
                var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var point = new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture),
                    runtime.Display.Height - float.Parse(parts[1], CultureInfo.InvariantCulture));
                input.SetPointer(point);
                input.PressPointer();
                _release = i =>
                {
                    i.SetPointer(point);
                    i.ReleasePointer();
                };
                break;
            case "type":
                foreach (var c in rest)
                    input.TypeCharacter(c);
                break;
            case "key":
                var key = Enum.Parse<Key>(rest);
                input.PressKey(key);
                _release = i => i.ReleaseKey(key);
                break;
            case "challenge":
                GameContext.Of(runtime).Get<ChallengesController>().RunChallenge(rest);
                break;
            case "drag":
                var d = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                var from = new Vector2(d[0], runtime.Display.Height - d[1]);
                var to = new Vector2(d[2], runtime.Display.Height - d[3]);
                var steps = new Queue<Vector2>(Enumerable.Range(1, 8).Select(k => Vector2.Lerp(from, to, k / 8f)));
                input.SetPointer(from);
                input.PressPointer();
                _release = DragStep(steps);
                break;
            case "shot":
                runtime.Display.ScreenshotRequest = rest;
                break;
            case "quit":
                runtime.Display.QuitRequested = true;
                break;
            default:
                _log.LogWarning("Autopilot: unknown step \"{Step}\"", step);
                break;
        }
    }

    /// <summary>Moves the held pointer one step a frame, releasing it at the end.</summary>
    private Action<InputState> DragStep(Queue<Vector2> steps) => input =>
    {
        // The pointer lets go a frame after its last move, as a hand does.
        if (steps.Count == 0)
        {
            input.ReleasePointer();
            return;
        }
        input.SetPointer(steps.Dequeue());
        _release = DragStep(steps);
    };
}
