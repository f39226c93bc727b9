using Quillmoor.Content;
using Quillmoor.Contest;
using Quillmoor.Contest.UI;
using Quillmoor.Engine;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Seasons;

namespace Quillmoor.Game.Tests.Contest;

/// <summary>Where a child struggles, as the guardian's progress screen says it: kinds of question and games with low shares.</summary>
public sealed class ProgressStrugglesTests : GameTest
{
    public ProgressStrugglesTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
    }

    private static ChildProgress Child(params QuestProgress[] quests)
        => new("Lia", [new SeasonProgress(new Season("s", 1, DateTime.MinValue, DateTime.MaxValue), [new TrackProgress(0, quests)])]);

    private static QuestProgress Q(string path, float points, bool done = true) => new(path, path[..2], done, points);

    // The true-or-false and quiz questions, the word search and the pop game of the packaged content.
    private const string Polvo = "ch_s1_bichos_polvo", Pinguim = "ch_s1_bichos_pinguim", Lua = "ch_s2_ceu_lua";
    private const string Planeta = "ch_s2_ceu_planeta", Dia = "ch_s2_ceu_dia";

    public static TheoryData<QuestProgress[], string> Cases => new()
    {
        // One wrong of three true-or-false, a word search without points: both named, the weakest first.
        { [Q(Polvo, 0), Q(Pinguim, 100), Q(Lua, 0), Q(Planeta, 70), Q("mg_wordsearch_animais", 0)],
            "Precisa de ajuda em: Caça-palavras (ainda sem pontos), Verdadeiro ou falso (acertou 1 de 3)." },
        // Half right is not a struggle; one wrong answer alone is too little to say.
        { [Q(Polvo, 0), Q(Pinguim, 100), Q(Planeta, 0), Q("mg_popgame_baloes", 35)], "Vai bem em tudo o que já jogou." },
        { [Q(Planeta, 0), Q(Dia, 0), Q(Polvo, 0, done: false), Q(Pinguim, 0, done: false)], "Precisa de ajuda em: Quiz (acertou 0 de 2)." },
        // Open quests and comics say nothing; nothing played says nothing.
        { [Q(Planeta, 0, done: false), Q("hq_s2_boasvindas", 0)], "Vai bem em tudo o que já jogou." },
        { [Q(Planeta, 0, done: false)], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_guardian_reads_where_a_child_struggles_in_plain_words(QuestProgress[] quests, string expected)
    {
        var screen = new GameObject("Progresso").AddComponent<GuardianProgressUI>(p =>
        {
            p._questionKindNames = new(StringComparer.Ordinal) { ["TrueOrFalse"] = "Verdadeiro ou falso", ["Quizz"] = "Quiz" };
            p._miniGameNames = new(StringComparer.Ordinal) { ["word_search"] = "Caça-palavras", ["popgame"] = "Estoura-Balões" };
        });
        Assert.Equal(expected, screen.StrugglesText(Child(quests)));
    }

    [Fact]
    public void Struggles_come_weakest_first_with_their_counts()
    {
        var struggles = ProgressReport.Struggles(Child(Q(Polvo, 0), Q(Pinguim, 100), Q(Lua, 0), Q(Planeta, 0), Q(Dia, 0)),
            q => q.Path.StartsWith("ch_s2_ceu_p", StringComparison.Ordinal) || q.Path == Dia ? ("Quiz", false) : ("Verdadeiro ou falso", false));
        Assert.Equal([("Quiz", 0, 2), ("Verdadeiro ou falso", 1, 3)], struggles.Select(s => (s.Name, s.WithPoints, s.Done)));
    }
}
