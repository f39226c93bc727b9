/*
 * Presses the listen button and moves over answers in a composed game, then reads from a fake
 * audio device what was spoken. `Open` brings up a start card or a question and returns its listen
 * control; `VoiceOf` finds the device voice that a reader speaks on. The read-aloud setting has to
 * be set before `Open`, because a question is read as soon as it is entered. Tests then step
 * frames between a press and its check, since the sound follows in later frames.
 */
using Quillmoor.Audio;
using Quillmoor.Audio.UI;
using Quillmoor.Challenges;
using Quillmoor.Content;
using Quillmoor.Content.Scenes.MiniGames;
using Quillmoor.Engine;
using Quillmoor.Engine.Testing;
using Quillmoor.Engine.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Media;

/// <summary>
/// "Ouvir" speaks however a child presses it, and the button's click never takes the voice's place; answers
/// are read as the keyboard reaches them when reading aloud is on. Sound is read from the recorded device.
/// </summary>
public sealed class OuvirPressTests : GameTest
{
    /// <summary>
    /// Holds the voices and the clips played, which the tests query; the recording wrapper around
    /// it writes to `_log`, whose text explains a failed press.
    /// </summary>
    private readonly NullAudioDevice _speakers = new();
    private readonly StringWriter _log = new();

    public OuvirPressTests()
        : base((runtime, clock) => GameComposition.Compose(runtime, "http://contest/api/", clock))
    {
        Host.Runtime.AddSystem(new AudioSystem(new RecordingAudioDevice(_speakers, _log)));
        WorldSystems.AddTo(Host.Runtime);
        UiSystem.Install(Host.Runtime);
    }

    public enum Way { Mouse, Enter, Space, OKey }

    /// <summary>
    /// Crosses both surfaces with the four ways of pressing, giving eight rows; a new member of
    /// `Way` joins by itself but also needs a case in the test's switch.
    /// </summary>
    public static TheoryData<string, Way> Cases()
    {
        var data = new TheoryData<string, Way>();
        foreach (var surface in new[] { "start card", "question" })
            foreach (var way in Enum.GetValues<Way>())
                data.Add(surface, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ouvir_speaks_its_text_by_every_way_of_pressing_and_the_click_never_cuts_it(string surface, Way way)
    {
        var listen = Open(surface);
        var button = listen.GetComponent<Button>()!;
        switch (way)
        {
            case Way.Mouse:
                Host.Tap(button);
                break;
            case Way.Enter:
            case Way.Space:
                // Enter and Space act on the selected object, so the button is selected first. The
                // O key below is pressed with no selection made, which shows that it works as a
                // shortcut.
                Host.Runtime.GetSystem<EventSystem>()!.SetSelectedGameObject(button.GameObject);
                Host.PressKey(way == Way.Enter ? Key.Return : Key.Space);
                break;
            case Way.OKey:
                Host.PressKey(Key.O);
                break;
        }
        Host.StepFrames(3);

        // Looking up the reader's own voice keeps the click apart: a click that took this voice
        // would show here as the wrong clip name.
        var voice = _speakers.Voice(VoiceOf(listen))!;
        Assert.True(voice.Playing, $"Nothing speaks after {way} on the {surface}:\n{_log}");
        Assert.Equal(ReadAloudTexts.ClipName(listen.Text), voice.Clip!.Name);
        // A click is required only where the button itself is pressed; for the O key nothing is
        // claimed either way.
        if (way != Way.OKey)
            Assert.Contains(_speakers.PlayedClips, c => c.Name == "click");
    }

    [Fact]
    public void With_reading_aloud_on_each_answer_is_read_once_when_the_keyboard_reaches_it_after_the_question()
    {
        Context.Get<SettingsController>().SetReadAloudByDefault(true);
        var question = Open("question");
        Assert.True(Host.RunUntil(() => question.IsReading, TimeSpan.FromSeconds(3)), "The question is not read on entry.");
        // Leaves out the listen control and hidden readers. The steps below rely on this list
        // running in the order in which the arrow keys move.
        var answers = EngineObject.FindObjectsByType<ReadAloudUI>().Where(r => !r.IsListenControl && r.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(4, answers.Count);
        Host.StepSeconds(0.5f, 0.25f);
        Assert.All(answers, a => Assert.False(a.IsReading)); // the first answer has the focus, but waits for the question

        // Stopping the question frees the turn, and the answer that already has the focus is read
        // without another key press.
        question.Stop();
        Host.StepFrames(2);
        Assert.True(answers[0].IsReading);
        Assert.Equal(ReadAloudTexts.ClipName(answers[0].Text), _speakers.Voice(VoiceOf(answers[0]))!.Clip!.Name);

        Host.PressKey(Key.DownArrow);
        Host.StepFrames(2);
        Assert.False(answers[0].IsReading);
        Assert.True(answers[1].IsReading);

        // Going back to the first answer must stay silent, because it has been read already.
        Host.PressKey(Key.UpArrow);
        Host.StepFrames(2);
        Assert.All(answers, a => Assert.False(a.IsReading)); // once each
        Assert.All(answers.Take(2), a => Assert.NotNull(Host.Runtime.Resources.Load<AudioClip>(ReadAloudTexts.ClipName(a.Text))));
    }

    /// <summary>
    /// The key differs by screen, as the second answer is reached with the right arrow in one and
    /// the down arrow in the other.
    /// </summary>
    [Theory]
    [InlineData("ch_s2_corpo_maos", Key.RightArrow)]
    [InlineData("ch_connectdots_numeros", Key.DownArrow)]
    public void Answers_the_screen_builds_itself_are_read_when_the_keyboard_reaches_them(string challengeId, Key next)
    {
        Context.Get<SettingsController>().SetReadAloudByDefault(true);
        var question = Open("question", challengeId);
        Assert.True(Host.RunUntil(() => question.IsReading, TimeSpan.FromSeconds(3)), "The question is not read on entry.");
        question.Stop();
        Host.StepFrames(2);
        // `SingleOrDefault` throws if two answers speak at once, so each call also checks that
        // there is at most one reader; null means silence.
        ReadAloudUI? Reading() => EngineObject.FindObjectsByType<ReadAloudUI>().SingleOrDefault(r => !r.IsListenControl && r.IsReading);
        // Where no answer is being read once the question stops, one Tab moves the focus onto one.
        if (Reading() is null)
        {
            Host.PressKey(Key.Tab);
            Host.StepFrames(2);
        }
        var first = Reading();
        Assert.True(first is not null, "The focused answer is not read.");
        Assert.Equal(ReadAloudTexts.ClipName(first!.Text), _speakers.Voice(VoiceOf(first))!.Clip!.Name);

        Host.PressKey(next);
        Host.StepFrames(2);
        var second = Reading();
        Assert.True(second is not null && second != first, "The next answer is not read.");
        // Comparing texts as well as objects rules out a second reader that repeats the first
        // answer.
        Assert.NotEqual(first.Text, second!.Text);
    }

    [Fact]
    public void A_tap_on_a_pair_s_card_answers_without_reading_it_when_reading_aloud_is_off()
    {
        Context.Get<SettingsController>().SetReadAloudByDefault(false);
        Open("question", "ch_connectdots_numeros");
        var card = EngineObject.FindObjectsByType<ReadAloudUI>().First(r => !r.IsListenControl && r.GameObject.ActiveInHierarchy);
        Host.Tap(card.GetComponent<Button>()!);
        // Half a second passes before the check so that a voice starting late would still be
        // caught. Only clips with the voice prefix count, so the click may sound.
        Host.StepSeconds(0.5f, 0.25f);
        Assert.DoesNotContain(_speakers.PlayedClips, c => c.Name.StartsWith("voz_", StringComparison.Ordinal));
    }

    [Fact]
    public void With_reading_aloud_off_the_keyboard_moves_over_the_answers_in_silence()
    {
        Context.Get<SettingsController>().SetReadAloudByDefault(false);
        Open("question");
        // The same key reads the next answer when reading aloud is on; here a full second must
        // bring no voice clip.
        Host.PressKey(Key.DownArrow);
        Host.StepSeconds(1f, 0.25f);
        Assert.DoesNotContain(_speakers.PlayedClips, c => c.Name.StartsWith("voz_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the private `_voice` field of `AudioSource` by name, so renaming it or changing its
    /// type breaks these tests at run time and not at compile time.
    /// </summary>
    private static int VoiceOf(ReadAloudUI reader)
    {
        var field = typeof(AudioSource).GetField("_voice", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return (int)field.GetValue(reader._voice)!;
    }

    private ReadAloudUI Open(string surface, string challengeId = "ch_s2_ceu_planeta")
    {
        if (surface == "start card")
        {
            Host.Runtime.Scenes.LoadScene(FindObjectScene.Name);
            Host.StepSeconds(1f, 0.25f);
            // `Assert.Single` makes a second active reader on the card a failure. A question has
            // readers on its answers too, so the return below also filters on the listen control.
            return Assert.Single(EngineObject.FindObjectsByType<ReadAloudUI>(), r => r.IsActiveAndEnabled);
        }
        Host.Runtime.Scenes.LoadScene(0);
        Host.StepFrames(2);
        var challenges = Context.Get<ChallengesController>();
        challenges.RunChallenge(challengeId);
        var challenge = challenges.CurrentChallenge!;
        // A running timer marks the question as begun; returning earlier could hand out a screen
        // that is still being built.
        Assert.True(Host.RunUntil(() => challenge.Timer is not null, TimeSpan.FromSeconds(5)));
        return Assert.Single(EngineObject.FindObjectsByType<ReadAloudUI>(), r => r.IsActiveAndEnabled && r.IsListenControl);
    }
}
