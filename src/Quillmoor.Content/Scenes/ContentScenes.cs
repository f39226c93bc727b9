using Quillmoor.Content.Scenes.Accounts;
using Quillmoor.Content.Scenes.Challenges;
using Quillmoor.Content.Scenes.Contest;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Content.Scenes.Shell;
using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>Every scene of the game by build index; index 0 opens first unless the command line names another.</summary>
public static class ContentScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Display.DefaultFont = ContentFonts.Body;
        runtime.Display.FocusRingColor = Theme.Ink;
        ChallengeScreens.Register(runtime);
        var scenes = runtime.Scenes;
        scenes.Register(0, LoginScene.Name, LoginScene.Build);
        scenes.Register(1, HomeScene.Name, HomeScene.Build);
        // The app opens here (App:Scene in its settings); tools and tests still open build index 0.
        scenes.Register(2, IntroScene.Name, IntroScene.Build);
        // The contest screens.
        scenes.Register(6, SeasonScene.Name, SeasonScene.Build);
        scenes.Register(7, QuestScene.Name, QuestScene.Build);
        scenes.Register(8, ComicScene.Name, ComicScene.Build);
        // Account and ranking screens from 10 on, leaving the low indexes to the contest's scenes.
        scenes.Register(10, SignupScene.Name, SignupScene.Build);
        scenes.Register(11, PlayerFormScene.Name, PlayerFormScene.Build);
        scenes.Register(12, ProfileScene.Name, ProfileScene.Build);
        scenes.Register(13, GuardianEditScene.Name, GuardianEditScene.Build);
        scenes.Register(14, Scenes.Ranking.RankingScene.Name, Scenes.Ranking.RankingScene.Build);
        scenes.Register(15, ProgressScene.Name, ProgressScene.Build);
        scenes.Register(16, ClassesScene.Name, ClassesScene.Build);
        scenes.Register(17, ClassRosterScene.Name, ClassRosterScene.Build);
        scenes.Register(210, Scenes.MiniGames.WordSearchScene.Name, Scenes.MiniGames.WordSearchScene.Build);
        scenes.Register(211, Scenes.MiniGames.ScrambledWordScene.Name, Scenes.MiniGames.ScrambledWordScene.Build);
        scenes.Register(212, Scenes.MiniGames.ScrambledImageScene.Name, Scenes.MiniGames.ScrambledImageScene.Build);
        // The action mini-games.
        scenes.Register(203, ColorPathScene.Name, ColorPathScene.Build);
        scenes.Register(204, DownTheHillScene.Name, DownTheHillScene.Build);
        scenes.Register(205, FindObjectScene.Name, FindObjectScene.Build);
        scenes.Register(206, PopGameScene.Name, PopGameScene.Build);
        scenes.Register(207, BouncerScene.Name, BouncerScene.Build);
        // A development scene for content authors: every control and a little physics.
        scenes.Register(100, GalleryScene.Name, GalleryScene.Build);
    }
}
