/*
 * Names each folder with a new GUID so tests running side by side do not share one; the
 * initializer sets Path before the constructor creates the directory.
 */
namespace Quillmoor.Engine.Tests.Services;

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quillmoor-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
