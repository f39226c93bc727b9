namespace Quillmoor.App.Tests;

/// <summary>Real pointer input in the window: a click whose press and release reach the window together.</summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillmoor-click-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [InputFact]
    public void An_instant_click_presses_the_button_under_it()
    {
        using var display = PrivateDisplay.Start();
        var log = Path.Combine(_folder, "audio.log");
        using var app = RunningApp.StartOn(display.Name, "--scene", "login", "--audio-log", log);
        Assert.True(app.WaitForOutput("Opening scene login", TimeSpan.FromSeconds(60)), app.Output);

        // "Criar conta" on the login card; no hold between press and release. The screen may still be fading
        // in, so the click is repeated until the button answers with its sound.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var clicked = false;
        while (!clicked && DateTime.UtcNow < deadline)
        {
            display.Xdotool("mousemove", "770", "619", "click", "1");
            Thread.Sleep(500);
            clicked = File.Exists(log) && ReadShared(log).Any(l => l.Split(' ') is [_, "play", _, "click", ..]);
        }
        Assert.True(clicked, "The button never answered an instant click:\n" + app.Output);
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n');
    }
}
