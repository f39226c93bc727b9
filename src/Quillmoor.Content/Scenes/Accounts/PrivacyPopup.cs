using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>What the game keeps about the children and why, in plain words.</summary>
public static class PrivacyPopup
{
    /// <summary>The version of <see cref="Text"/>: a signup sends it, and the server keeps it with the date of the agreement.</summary>
    public const string TextVersion = "2027-01";

    public const string Text =
        "Guardamos só o que o jogo precisa:\n" +
        "• do responsável: nome, e-mail e senha (guardada embaralhada), para entrar na conta;\n" +
        "• de cada criança: nome, data de nascimento, gênero, ano escolar, estado, cidade, equipe e avatar, " +
        "para montar o perfil e os rankings;\n" +
        "• os pontos de cada missão, para mostrar o progresso e o ranking.\n" +
        "Outras famílias veem nos rankings só o primeiro nome e a inicial do sobrenome, o avatar e os pontos. " +
        "Numa turma, a professora ou o professor vê o primeiro nome, a inicial, o ano escolar, os pontos e as missões. " +
        "Ninguém vê e-mail nem data de nascimento. Não vendemos dados e não mostramos propaganda. O responsável pode " +
        "corrigir os dados, tirar a criança da turma ou apagar a conta inteira em \"Minha conta\".";

    public static Panel AddTo(Transform canvas, DisplayGroup behind)
    {
        // Wide and tall enough for the whole notice at the larger text size.
        var (panel, cardImage) = Popups.Create<Panel>(canvas, "Privacy", new Vector2(1100, 660));
        var card = cardImage.Transform;
        ThemedUi.Title(card, "Como cuidamos dos dados").At(0.5f, 1f, new Vector2(1000, 56), new Vector2(0, -44));
        var body = ThemedUi.Text(card, Text, Theme.SmallSize, Theme.Ink).At(0.5f, 1f, new Vector2(1040, 470), new Vector2(0, -320));
        body.Wrap = true;
        body.VerticalAlignment = VerticalAlignment.Top;
        var ok = ThemedUi.Button(card, "Entendi", new Vector2(240, 64), Theme.SkyDeep).At(0.5f, 0f, 0, 56);
        ok.OnClick.Bind(panel, nameof(Panel.Close));
        panel.GameObject.AddComponent<PopupKeysUI>(k =>
        {
            k._panel = panel;
            k._behind = behind;
            k._first = ok;
        });
        return panel;
    }
}
