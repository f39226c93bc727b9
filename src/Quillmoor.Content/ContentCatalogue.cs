using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>Makes the packaged resources (data assets, pictures, sounds) loadable by name.</summary>
public static class ContentCatalogue
{
    /// <summary>The folder the build copies the resources to, beside the program.</summary>
    public static string ResourceFolder => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Answer texts the screens build themselves, which a child hears as the keyboard reaches them.</summary>
    public static IEnumerable<string> ScreenReadAloudTexts
        => Scenes.Challenges.TrueOrFalseScreen.Answers.Concat(Scenes.Challenges.ChallengeCards.Texts);

    public static void AddTo(Runtime runtime)
    {
        var catalogue = runtime.Resources;
        catalogue.AddAssetTypes(typeof(Quillmoor.Contest.GameConfig).Assembly);
        catalogue.AddFolder(ResourceFolder);
    }
}
