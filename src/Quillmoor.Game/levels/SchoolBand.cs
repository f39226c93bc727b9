using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Levels;

/// <summary>
/// The school years a difficulty serves: 1º–2º are learning to read, 3º–5º read on their own, 6º–9º read
/// fluently and play fast. The years of a band sit close enough that one board is fair for all of them.
/// </summary>
public enum SchoolBand
{
    Early,
    Middle,
    Late,
}

public static class SchoolBands
{
    public static readonly IReadOnlyList<SchoolBand> All = [SchoolBand.Early, SchoolBand.Middle, SchoolBand.Late];

    /// <summary>
    /// The band of a stored school year ("1", "3º ano"); a missing or unreadable year plays the middle band,
    /// whose boards are the games' own.
    /// </summary>
    public static SchoolBand FromGrade(string? currentGrade)
    {
        var text = (currentGrade ?? "").Trim();
        var digits = 0;
        while (digits < text.Length && char.IsAsciiDigit(text[digits]))
            digits++;
        if (digits == 0 || digits > 2)
            return SchoolBand.Middle;
        return int.Parse(text.AsSpan(0, digits), System.Globalization.CultureInfo.InvariantCulture) switch
        {
            1 or 2 => SchoolBand.Early,
            >= 6 and <= 9 => SchoolBand.Late,
            _ => SchoolBand.Middle,
        };
    }

    public static SchoolBand Of(Player? player)
        => FromGrade(player is not null && player.Info.TryGetValue("currentGrade", out var grade) ? grade : null);

    /// <summary>The band of the child now playing in a game, or the middle band when none is chosen (or no game runs).</summary>
    public static SchoolBand CurrentIn(GameContext? game) => Of(game?.Find<AccountController>()?.Account?.CurrentPlayer);

    /// <summary>The key of a band in the authored tunings.</summary>
    public static string Key(this SchoolBand band) => band switch
    {
        SchoolBand.Early => "early",
        SchoolBand.Late => "late",
        _ => "middle",
    };

    /// <summary>The years of a band as the screens show them.</summary>
    public static string Caption(this SchoolBand band) => band switch
    {
        SchoolBand.Early => "1º e 2º ano",
        SchoolBand.Late => "6º ao 9º ano",
        _ => "3º ao 5º ano",
    };
}
