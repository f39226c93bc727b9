using System.Text;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.UI;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// "Exportar": writes every score record of the account's children to a CSV file in the folder the guardian
/// typed, or the documents folder when the field is empty, and says where. The server's export carries the
/// date of each result; without a connection the file is made from this session's records, without dates.
/// The folder must already exist; the file name is the program's own and never replaces an existing file.
/// </summary>
public class ResultsExportUI : Component
{
    internal GuardianProgressUI? _progress;
    internal InputField? _folderField;
    internal Label? _message;
    internal Panel? _confirmPanel;
    internal Label? _confirmText;
    internal Hook _onExported = new();
    internal string _workingText = "Preparando o arquivo…";
    internal string _savedFormat = "Arquivo salvo em:\n{0}";
    internal string _savedOfflineFormat = "Sem conexão: o arquivo foi feito com os resultados desta sessão, sem as datas.\nSalvo em:\n{0}";
    internal string _noFolderText = "Essa pasta não existe. Confira o endereço, ou deixe em branco para usar a pasta Documentos.";
    internal string _notSavedFormat = "Não foi possível salvar em {0}. Escolha outra pasta.";
    internal string _fileName = "resultados-quillmoor";

    [NonSerialized] private bool _working;

    /// <summary>The file written last; none before the first export.</summary>
    public string? LastFile { get; private set; }

    public Hook OnExported => _onExported;

    public virtual void Export()
    {
        if (_working)
            return;
        var folder = Folder();
        if (folder is null)
        {
            SetMessage(_noFolderText);
            return;
        }
        Fetch(folder);
    }

    /// <summary>Asks the server for the file and saves it into <paramref name="folder"/>; the group's results, or this session's without a connection.</summary>
    protected virtual void Fetch(string folder)
    {
        var accounts = Runtime.Game.Get<AccountController>();
        var account = accounts.Account;
        var endpoint = accounts.AccountData?.EndpointGroup;
        if (account is null || endpoint is null)
        {
            Save(folder, LocalFile(), offline: true);
            return;
        }
        Working(true);
        Runtime.Game.Server.Get(endpoint, AddressPart.Id(account.Group) + "/results.csv", answer =>
        {
            Working(false);
            if (!IsAlive)
                return;
            if (answer.Success)
                Save(folder, FileOf(answer), offline: false);
            else
                Save(folder, LocalFile(), offline: true);
        });
    }

    /// <summary>The answer's text as the file: UTF-8 with one byte-order mark.</summary>
    protected static byte[] FileOf(HttpAnswer answer) => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(answer.Text.TrimStart('\uFEFF'))];

    /// <summary>A request is on its way: a second press waits for it.</summary>
    protected void Working(bool working)
    {
        _working = working;
        if (working)
            SetMessage(_workingText);
    }

    /// <summary>The folder typed in the field, or the documents folder; none when the typed one is not an existing folder.</summary>
    public string? Folder()
    {
        var typed = _folderField?.Text.Trim() ?? "";
        if (typed.Length == 0)
            return DocumentsFolder();
        return Path.IsPathFullyQualified(typed) && Directory.Exists(typed) ? Path.GetFullPath(typed) : null;
    }

    public static string DocumentsFolder()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return documents.Length > 0 && Directory.Exists(documents) ? documents : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    private byte[] LocalFile()
    {
        var tracks = Runtime.Game.Get<GameController>().SeasonsControl ?? [];
        var players = _progress?.Players ?? Runtime.Game.Get<AccountController>().Account?.Players ?? [];
        return ResultsCsv.Write(players.SelectMany(p => ProgressReport.Rows(p, tracks)), TimeZoneInfo.Local);
    }

    protected void Save(string folder, byte[] file, bool offline)
    {
        var date = Runtime.Game.Get<GameController>().CurrentDateTime;
        var name = $"{_fileName}-{date:yyyy-MM-dd}";
        try
        {
            LastFile = WriteNew(folder, name, file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            SetMessage(string.Format(DisplayNumbers.Culture, _notSavedFormat, folder));
            return;
        }
        var said = string.Format(DisplayNumbers.Culture, offline ? _savedOfflineFormat : _savedFormat, LastFile);
        SetMessage("");
        if (_confirmText is not null)
            _confirmText.Text = said;
        // The asking pop-up closes first, so the confirmation is the one left open.
        _onExported.Invoke();
        if (Alive(_confirmPanel))
            _confirmPanel!.Open();
        else
            SetMessage(said);
    }

    // An earlier export of the same day is kept: the new file takes the next free number.
    private static string WriteNew(string folder, string name, byte[] file)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? name + ".csv" : $"{name} ({n}).csv");
            try
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                stream.Write(file);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }

    protected void SetMessage(string text)
    {
        if (_message is not null)
            _message.Text = text;
    }
}
