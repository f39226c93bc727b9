using System.Text.Json.Nodes;

namespace Quillmoor.ContentCheck.Checks;

/// <summary>
/// Texts that spell a common word without its accent ("nao" for "não"), which children learning to read
/// should never see. Identifiers, resource names, comments and the accepted spellings of typed answers
/// are not texts a child reads, and are left alone.
/// </summary>
public sealed class AccentSpellingCheck : IContentCheck
{
    // Only words whose unaccented form is not a Portuguese word of its own ("e", "esta", "pais" are).
    public static readonly IReadOnlyDictionary<string, string> Words = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["nao"] = "não", ["voce"] = "você", ["voces"] = "vocês", ["tambem"] = "também", ["entao"] = "então",
        ["agua"] = "água", ["parabens"] = "parabéns", ["proximo"] = "próximo", ["proxima"] = "próxima",
        ["numero"] = "número", ["numeros"] = "números", ["musica"] = "música", ["historia"] = "história",
        ["historias"] = "histórias", ["facil"] = "fácil", ["dificil"] = "difícil", ["onibus"] = "ônibus",
        ["coracao"] = "coração", ["licao"] = "lição", ["atencao"] = "atenção", ["opcao"] = "opção", ["acao"] = "ação",
        ["estacao"] = "estação", ["ceu"] = "céu", ["heroi"] = "herói", ["arvore"] = "árvore", ["arvores"] = "árvores",
        ["ninguem"] = "ninguém", ["alguem"] = "alguém", ["porem"] = "porém", ["tres"] = "três", ["mae"] = "mãe",
        ["maes"] = "mães", ["pao"] = "pão", ["irmao"] = "irmão", ["maos"] = "mãos", ["sao"] = "são", ["estao"] = "estão",
        ["ultimo"] = "último", ["ultima"] = "última", ["unico"] = "único", ["matematica"] = "matemática",
        ["ciencia"] = "ciência", ["ciencias"] = "ciências", ["portugues"] = "português", ["familia"] = "família",
        ["saude"] = "saúde", ["otimo"] = "ótimo", ["otima"] = "ótima", ["medico"] = "médico", ["aviao"] = "avião",
        ["cafe"] = "café", ["ja"] = "já", ["ate"] = "até", ["ola"] = "olá", ["sera"] = "será", ["animacao"] = "animação",
        ["licoes"] = "lições", ["questao"] = "questão",
    };

    private static readonly HashSet<string> s_notTexts = new(StringComparer.Ordinal)
    {
        "_id", "id", "type", "$comment", "_keywords", "_randomCharacters", "_scene", "_challengeUI", "_filter",
    };

    public IEnumerable<Finding> Run(ContentSet content)
    {
        foreach (var asset in content.Assets.Values.OrderBy(a => a.File, StringComparer.Ordinal))
        {
            foreach (var entry in JsonPath.Walk(asset.Root))
            {
                if (entry.Node is not JsonValue || JsonPath.Text(entry.Node) is not { Length: > 0 } text || !IsText(content, entry.Key, text))
                    continue;
                foreach (var word in WordsOf(text))
                    if (Words.TryGetValue(word.ToLowerInvariant(), out var accented))
                        yield return new Finding(asset.File, entry.Path, $"\"{word}\" in \"{text}\" is missing its accent; write \"{accented}\".");
            }
        }
    }

    private static bool IsText(ContentSet content, string key, string text)
    {
        if (s_notTexts.Contains(key) || key.StartsWith('$') || AssetReferenceCheck.NamesPictures(key) || AssetReferenceCheck.NamesSounds(key))
            return false;
        if (content.Assets.ContainsKey(text) || content.Pictures.ContainsKey(text) || content.Sounds.ContainsKey(text))
            return false;
        // A single token with separators or digits is a name, a colour or a code, not a sentence.
        return text.Contains(' ', StringComparison.Ordinal) || !text.Any(c => c is '_' or '-' or '#' or '/' || char.IsDigit(c));
    }

    private static IEnumerable<string> WordsOf(string text)
    {
        var start = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            var letter = i < text.Length && char.IsLetter(text[i]);
            if (letter && start < 0)
                start = i;
            else if (!letter && start >= 0)
            {
                yield return text[start..i];
                start = -1;
            }
        }
    }
}
