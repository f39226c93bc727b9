using System.Globalization;
using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.Contest;

/// <summary>
/// What a child won in practice, kept on this device only, one file per child: a star for every practice
/// round that won points (or a right answer, or a comic read) and the best practice points per quest item.
/// It never reaches the server and never touches the counted results.
/// </summary>
public class PracticeStars
{
    public const string FileName = "practice_stars.json";

    private readonly Func<string, IPreferenceStore?> _storeFor;
    private readonly Dictionary<string, IPreferenceStore?> _stores = new(StringComparer.Ordinal);

    public PracticeStars(Func<string, IPreferenceStore?> storeFor) => _storeFor = storeFor;

    public static PracticeStars InFolder(string dataFolder, ILogger? log = null)
        => new(player => UserManagement.User.IsPlainFolderName(player)
            ? new JsonPreferenceStore(Path.Combine(dataFolder, player), log, FileName)
            : null);

    /// <summary>Keeps one practice round of <paramref name="item"/>; a round with points (or a comic) earns a star.</summary>
    public virtual void Add(string player, string item, float points, bool earnsStar)
    {
        if (Store(player) is not { } store)
            return;
        if (earnsStar)
            store.Set("stars." + item, (Stars(player, item) + 1).ToString(CultureInfo.InvariantCulture));
        if (points > Best(player, item))
            store.Set("best." + item, points.ToString(CultureInfo.InvariantCulture));
    }

    public int Stars(string player, string item)
        => int.TryParse(Store(player)?.Get("stars." + item, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public float Best(string player, string item)
        => float.TryParse(Store(player)?.Get("best." + item, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private IPreferenceStore? Store(string player)
    {
        if (string.IsNullOrEmpty(player))
            return null;
        if (!_stores.TryGetValue(player, out var store))
            _stores[player] = store = _storeFor(player);
        return store;
    }
}
