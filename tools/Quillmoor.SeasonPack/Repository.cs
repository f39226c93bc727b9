/*
 * Finds the repository root by climbing from the current directory to the nearest folder holding
 * Quillmoor.slnx, and throws when none has it.
 */
namespace Quillmoor.SeasonPack;

public static class Repository
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmoor.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("Rode a ferramenta dentro do repositório (não há Quillmoor.slnx nas pastas acima).");
    }
}
