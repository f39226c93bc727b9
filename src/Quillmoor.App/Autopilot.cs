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
/// "type TEXT", "key NAME", "answer-check" (types the guardian check's number), "challenge NAME" (runs a
/// question over the current screen), "shot FILE", "timescale X" (0 stops the world for a still picture),
/// "quit". Lines starting with "#" are notes.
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
            case "answer-check":
                // Types the number the guardian check asks for, as the adult reading it would.
                if (EngineObject.FindFirstObjectByType<Quillmoor.UserManagement.UI.GuardianCheckUI>() is { Expected: > 0 } check)
                    foreach (var c in check.Expected.ToString(CultureInfo.InvariantCulture))
                        input.TypeCharacter(c);
                break;
            case "shot":
                runtime.Display.ScreenshotRequest = rest;
                break;
            case "timescale":
                runtime.Clock.TimeScale = float.Parse(rest, CultureInfo.InvariantCulture);
                break;
            case "quit":
                runtime.Display.QuitRequested = true;
                break;
            default:
                _log.LogWarning("Autopilot: unknown step \"{Step}\"", step);
                break;
        }
    }
}
