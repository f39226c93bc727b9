using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Microsoft.Extensions.Logging;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement;

/// <summary>A user of the account, built from the server's user record.</summary>
public partial class User
{
    public enum UserRole
    {
        Admin = 0,
        Player = 1,
    }

    public enum UserGender
    {
        Indiferent = 0,
        Female = 1,
        Male = 2,
    }

    private string _firstName = "";
    private string _fullName = "";

    public User(JsonNode? data)
    {
        ID = data.GetText(Keys.KeyUserID);
        SetData(data);
    }

    /// <summary>Record key names of the account configuration in use, or the default names before one is set.</summary>
#pragma warning disable RS0030 // a user record has no component to ask: it reads the game of the flow that made it
    internal static AccountData KeysInUse => GameContext.CurrentOrNone?.Find<AccountController>()?.AccountData ?? DefaultKeys;

    protected static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    protected static AccountData Keys => KeysInUse;

    // A fresh table each time: the defaults are never shared, so nobody can change them for everyone.
    private static AccountData DefaultKeys => new();

    public string ID { get; set; }
    public string Email { get; set; } = "";
    public string LastName { get; set; } = "";
    public UserGender Gender { get; set; }
    public UserRole Role { get; set; }
    public UserDictionary Info { get; } = new();
    public Hook OnProfileEditSuccess { get; } = new();
    public Hook OnProfileEditFailed { get; } = new();

    /// <summary>The first name, or the full name when no first name is known.</summary>
    public string FirstName
    {
        get => _firstName.Length > 0 ? _firstName : _fullName;
        set => _firstName = value ?? "";
    }

    public string FullName
    {
        get
        {
            if (_fullName.Length > 0)
                return _fullName;
            return LastName.Length > 0 ? FirstName + " " + LastName : FirstName;
        }
        set => _fullName = value ?? "";
    }

    /// <summary>Refreshes names, gender and <see cref="Info"/> from a record; the identifier never changes.</summary>
    public virtual void SetData(JsonNode? data)
    {
        var keys = Keys;
        Email = data.GetText(keys.KeyUserEmail);
        var fullName = data.GetText(keys.KeyUserFullName);
        if (fullName.Length == 0)
        {
            _firstName = data.GetText(keys.KeyUserFirstName);
            LastName = data.GetText(keys.KeyUserLastName);
        }
        else
        {
            _fullName = fullName;
        }
        Gender = (UserGender)data.GetInt(keys.KeyUserGender);
        Info.Clear();
        if (data is JsonObject record)
            foreach (var (key, value) in record)
                Info[key] = value.AsText();
    }

    /// <summary>
    /// Makes a folder named after the user in the app's data folder; the account controller calls it for the
    /// users the server sent, so reading a record alone touches no disk. The identifier comes from the
    /// server, so anything that is not a plain file name (separators, "..", empty) creates nothing.
    /// </summary>
    public virtual void CreateDirectory()
    {
        if (!IsPlainFolderName(ID))
        {
            if (ID.Length > 0)
                Game.Runtime.Log.LogWarning("A user identifier that is not a plain folder name was ignored for the user folder.");
            return;
        }
        try
        {
            // A child's kept results live in it: only the device's user may look inside.
            OwnerOnlyFolder.Ensure(Path.Combine(Game.Runtime.Services.Application.PersistentDataPath, ID));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Runtime.Log.LogWarning("The user folder could not be created: {Reason}", e.Message);
        }
    }

    internal static bool IsPlainFolderName(string name)
        => name.Length > 0
           && name != "." && name != ".."
           && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
           && name.IndexOfAny(['/', '\\', ':']) < 0
           && !name.Contains("..", StringComparison.Ordinal)
           && name.Trim() == name;
}
