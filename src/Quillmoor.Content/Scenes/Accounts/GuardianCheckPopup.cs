/*
 * Builds a card that shows a question and takes a number, and hands its labels and field to a
 * GuardianCheckUI, which does the asking and checking. Scenes call Ask with an action key and bind
 * what should follow to the OnPassed event of that action, so one popup can guard several buttons.
 * The confirm button and Return lead to Confirm; the back button and Esc lead to Cancel.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>The "ask an adult" pop-up before the guardian's actions.</summary>
public static class GuardianCheckPopup
{
    public static GuardianCheckUI AddTo(Transform canvas, DisplayGroup behind)
    {
        // Room for a long number in words on two lines at the larger text size.
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Guardian Check", new Vector2(680, 500));
        var card = cardImage.Transform;
        ThemedUi.Title(card, "Só para adultos").At(0.5f, 1f, new Vector2(580, 56), new Vector2(0, -44));
        ThemedUi.Text(card, "Esta parte é do responsável. Para continuar, digite o número abaixo usando algarismos.",
            Theme.SmallSize, Theme.InkSoft, align: HorizontalAlignment.Center).At(0.5f, 1f, new Vector2(620, 64), new Vector2(0, -106));
        var question = ThemedUi.Text(card, "", Theme.BodySize, Theme.Ink, Theme.BodyBoldFont, HorizontalAlignment.Center, "Question")
            .At(0.5f, 1f, new Vector2(620, 84), new Vector2(0, -190));
        question.Wrap = true;
        var answer = ThemedUi.Field(card, "Número", "0000", new Vector2(260, 96), ContentType.IntegerNumber);
        // Nothing longer can be typed, so any number asked for must fit in five characters.
        answer.CharacterLimit = 5;
        answer.Group().At(0.5f, 1f, new Vector2(260, 96), new Vector2(0, -290));
        var feedback = ThemedForms.Feedback(card, new Vector2(620, 30)).At(0.5f, 0f, new Vector2(620, 30), new Vector2(0, 112));
        var back = ThemedUi.Button(card, "Voltar", new Vector2(220, 64), Theme.InkSoft).At(0.5f, 0f, -125, 56);
        var confirm = ThemedUi.Button(card, "Continuar", new Vector2(220, 64), Theme.Mint).At(0.5f, 0f, 125, 56);

        var check = panel.GameObject.AddComponent<GuardianCheckUI>(g =>
        {
            g._panel = panel;
            g._question = question;
            g._answer = answer;
            g._feedback = feedback;
        });
        confirm.OnClick.Bind(check, nameof(GuardianCheckUI.Confirm));
        // Goes through the check and not straight to the panel's Close, so the check learns that
        // the question was given up.
        back.OnClick.Bind(check, nameof(GuardianCheckUI.Cancel));
        answer.GameObject.AddComponent<InputFieldSubmit>(s => s._enterSubmit.Bind(check, nameof(GuardianCheckUI.Confirm)));
        panel.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = panel;
            k._behind = behind;
            k._first = answer;
            // Gives Esc the same route as the back button, so both ways out end in the same call.
            k._onEscape.Bind(check, nameof(GuardianCheckUI.Cancel));
        });
        return check;
    }
}
