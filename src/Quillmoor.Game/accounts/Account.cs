using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.UserManagement;

/// <summary>The logged-in administrator, the group's players and the player now playing.</summary>
public class Account
{
    public Account(JsonNode? data)
    {
        Group = data.GetText(User.KeysInUse.KeyGroupID);
        LoggedUsers = [new Admin(data)];
    }

    public string Group { get; set; }

    /// <summary>Element 0 is always the administrator; players follow in the order they were added.</summary>
    public List<User> LoggedUsers { get; }

    public Player? CurrentPlayer { get; private set; }

    public Hook OnPlayerSelected { get; } = new();

    public Admin? Admin => LoggedUsers.Count > 0 ? LoggedUsers[0] as Admin : null;

    public Player[] Players => LoggedUsers.Count < 2 ? [] : LoggedUsers.Skip(1).OfType<Player>().ToArray();

    /// <summary>Adds a player from its record, unless the account is full; does not select it.</summary>
    public virtual Player? AddPlayer(JsonNode? data)
    {
        if (LoggedUsers.Count == User.KeysInUse.MaxUsers)
            return null;
        var player = new Player(data);
        LoggedUsers.Add(player);
        return player;
    }

    /// <summary>Removes a player (never the administrator); the current player stays as it was.</summary>
    public virtual bool RemovePlayer(string ID)
    {
        var user = GetUser(ID);
        if (user is null || user.Role != User.UserRole.Player)
            return false;
        return LoggedUsers.Remove(user);
    }

    public virtual void SelectPlayer(Player? player)
    {
        if (player is null || player.Role != User.UserRole.Player)
        {
            CurrentPlayer = null;
            return;
        }
        CurrentPlayer = player;
        OnPlayerSelected.Invoke();
    }

    public virtual void SelectPlayer(string ID)
    {
        if (GetUser(ID) is Player { Role: User.UserRole.Player } player)
        {
            CurrentPlayer = player;
            OnPlayerSelected.Invoke();
        }
    }

    public virtual User? GetUser(string ID) => LoggedUsers.Find(u => u.ID == ID);
}
