/*
 * Registers a builder for each challenge screen under that screen's Name, and then has
 * ChallengeCards register its cards in the same catalogue. Only method references are stored, so
 * no template is built during the call; registration has to come before the first challenge that
 * asks for one of these names.
 */
using Quillmoor.Engine;

namespace Quillmoor.Content.Scenes.Challenges;

/// <summary>The challenge screen templates, built the first time a challenge names one.</summary>
public static class ChallengeScreens
{
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        resources.AddBuilder(QuizScreen.Name, QuizScreen.Build);
        resources.AddBuilder(MultipleChoiceScreen.Name, MultipleChoiceScreen.Build);
        resources.AddBuilder(TrueOrFalseScreen.Name, TrueOrFalseScreen.Build);
        resources.AddBuilder(PinPointScreen.Name, PinPointScreen.Build);
        resources.AddBuilder(SliderScreen.Name, SliderScreen.Build);
        resources.AddBuilder(CompleteSentenceScreen.Name, CompleteSentenceScreen.Build);
        resources.AddBuilder(ConnectDotsScreen.Name, ConnectDotsScreen.Build);
        resources.AddBuilder(ReorderScreen.Name, ReorderScreen.Build);
        ChallengeCards.Register(resources);
    }
}
