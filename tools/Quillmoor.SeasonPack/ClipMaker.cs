/*
 * Speaks a text into a temporary WAV file with espeak-ng, then has ffmpeg encode it as mono 22050
 * Hz Vorbis; Run starts both programs in turn and turns a failure of either into an exception.
 */
using System.Diagnostics;

namespace Quillmoor.SeasonPack;

/// <summary>Makes one read-aloud clip (an OGG file) from a text.</summary>
public interface IClipMaker
{
    void Make(string text, string oggFile);
}

/// <summary>espeak-ng's Brazilian Portuguese voice, a little slower than its default, turned into OGG by ffmpeg.</summary>
public sealed class EspeakClipMaker : IClipMaker
{
    public void Make(string text, string oggFile)
    {
        // The random part keeps two runs that make the same clip from writing to one temporary
        // file.
        var wav = Path.Combine(Path.GetTempPath(), Path.GetFileNameWithoutExtension(oggFile) + "-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            Run("espeak-ng", "-v", "pt-br", "-s", "140", "-w", wav, text);
            Run("ffmpeg", "-loglevel", "error", "-y", "-i", wav, "-ac", "1", "-ar", "22050", "-c:a", "libvorbis", "-q:a", "3", "-fflags", "+bitexact", oggFile);
        }
        finally
        {
            // Runs after a failure too; File.Delete does nothing when espeak-ng never wrote the
            // file.
            File.Delete(wav);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} não iniciou; instale-o (apt-get install {program}).");
        // Reads until the program closes its error stream, before waiting for exit: a program
        // blocked on a full pipe would never end if the wait came first.
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} falhou ({process.ExitCode}): {errors}");
    }
}
