namespace Quillmoor.Packs;

/// <summary>Which names may stand inside a pack: relative paths of plain segments, of the data kinds only.</summary>
public static class PackPaths
{
    /// <summary>Data only: nothing in a pack is ever run.</summary>
    public static readonly IReadOnlySet<string> Extensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { ".json", ".png", ".ogg", ".wav" };

    /// <summary>A name that is not a path: no separators, no "..", no surrounding blanks.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim() == name
        && name.IndexOfAny(['/', '\\', '\0', ':']) < 0 && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// Why a path may not stand in a pack, or none when it may: it must be relative, written with "/",
    /// made of plain segments (no "." or ".."), and end in one of the data extensions.
    /// </summary>
    public static string? Refusal(string path)
    {
        if (string.IsNullOrEmpty(path))
            return "um arquivo do pacote não tem nome.";
        if (path.StartsWith('/') || path.Contains('\\') || (path.Length > 1 && path[1] == ':'))
            return "o caminho é absoluto ou usa \"\\\"; só caminhos relativos com \"/\" são aceitos.";
        var segments = path.Split('/');
        if (segments.Any(s => s is "" or "." or ".." || !IsPlainName(s)))
            return "o caminho sai da pasta do pacote ou tem partes vazias (\"..\", \".\", \"//\").";
        if (!Extensions.Contains(Path.GetExtension(path)))
            return "o pacote só pode ter dados (JSON, PNG, OGG ou WAV).";
        return null;
    }
}
