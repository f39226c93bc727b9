using System.Text.Json.Nodes;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Game.Tests.Support;

/// <summary>A guardian in test mode with a child of a given school year, chosen to play; no server involved.</summary>
public static class SchoolYearChild
{
    public static Player Choose(GameContext context, string? grade)
    {
        var accounts = context.Get<AccountController>();
        if (accounts.Account is null)
            accounts.LoginTest(new JsonObject { ["_id"] = "g", ["email"] = "g@teste.local", ["groupId"] = "grupo" });
        var record = new JsonObject { ["_id"] = "p" + accounts.Account!.LoggedUsers.Count, ["firstName"] = "Lia" };
        if (grade is not null)
            record["currentGrade"] = grade;
        var player = accounts.Account.AddPlayer(record)!;
        accounts.Account.SelectPlayer(player);
        return player;
    }
}
