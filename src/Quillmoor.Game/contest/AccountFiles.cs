using Microsoft.Extensions.Logging;
using Quillmoor.Engine;

namespace Quillmoor.Contest;

/// <summary>
/// The files an account keeps in its own folder of the app's data folder. The folder is made readable by its
/// owner only, since it holds a child's results; a name that is not a plain folder name gets no file.
/// </summary>
public static class AccountFiles
{
    /// <summary>The store named <paramref name="fileName"/> in each account's folder under <paramref name="dataFolder"/>.</summary>
    public static Func<string, IPreferenceStore?> StoreIn(string dataFolder, string fileName, ILogger? log = null)
        => account =>
        {
            if (!UserManagement.User.IsPlainFolderName(account))
                return null;
            var folder = Path.Combine(dataFolder, account);
            if (!OwnerOnlyFolder.TryEnsure(folder, out var reason))
                log?.LogWarning("An account folder could not be made private: {Reason}", reason);
            return new JsonPreferenceStore(folder, log, fileName);
        };
}
