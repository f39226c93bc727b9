using Quillmoor.Engine;

namespace Quillmoor.Engine.Tests.Core;

/// <summary>A second folder of resources beside the packaged one (a downloaded season): added whole or not at all, never in place of a name already held.</summary>
public sealed class SecondSourceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillmoor-second-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder(string name, params (string File, string Text)[] files)
    {
        var folder = Path.Combine(_root, name);
        foreach (var (file, text) in files)
        {
            var path = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return folder;
    }

    [Fact]
    public void A_second_source_joins_whole_keeps_the_held_names_and_can_be_taken_back()
    {
        using var host = new HeadlessHost();
        var catalogue = host.Runtime.Resources;
        catalogue.AddFolder(Folder("packaged", ("texts/intro.txt", "do jogo"), ("voice/clip.txt", "mesma fala")));
        catalogue.Add("card", new object());

        // One clashing name refuses the whole folder: none of its other names is added.
        foreach (var clash in new[] { ("texts/intro.txt", "outro texto"), ("cards/card.txt", "cartão") })
        {
            var refused = Folder("refused-" + Path.GetFileNameWithoutExtension(clash.Item1), ("texts/novo.txt", "novo"), clash);
            Assert.Equal(Path.GetFileNameWithoutExtension(clash.Item1), catalogue.AddSecondSource(refused));
            Assert.Null(catalogue.Load<TextAsset>("novo"));
        }
        Assert.Equal("do jogo", catalogue.Load<TextAsset>("intro")!.Text);

        // The very same file under a held name is no clash; the one held stays.
        var v1 = Folder("v1", ("texts/novo.txt", "versão 1"), ("voice/clip.txt", "mesma fala"), ("manifest.json", "{}"));
        Assert.Null(catalogue.AddSecondSource(v1, path => Path.GetFileName(path) != "manifest.json"));
        Assert.Equal("versão 1", catalogue.Load<TextAsset>("novo")!.Text);
        Assert.False(catalogue.Exists("manifest"));

        // A newer copy: the earlier one is taken back, with what was loaded from it, then the newer added.
        var v2 = Folder("v2", ("texts/novo.txt", "versão 2"));
        Assert.Equal("novo", catalogue.AddSecondSource(v2));
        catalogue.RemoveSecondSource(v1);
        Assert.False(catalogue.Exists("novo"));
        Assert.True(catalogue.Exists("clip"));
        Assert.Null(catalogue.AddSecondSource(v2));
        Assert.Equal("versão 2", catalogue.Load<TextAsset>("novo")!.Text);
    }
}
