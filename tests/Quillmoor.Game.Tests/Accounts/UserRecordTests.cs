/*
 * Checks how raw JSON records become Player and Account objects, with no server or screen
 * involved. The first tests read names, gender and the text dictionary Info from single records.
 * The account tests then cover the player limit, removal and selection, and the last one checks
 * which identifiers may become a folder on disk.
 */
using System.Text.Json.Nodes;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Accounts;

public sealed class UserRecordTests : GameTest
{
    /// <summary>
    /// A fullName wins outright: it also becomes FirstName and leaves LastName empty, even when
    /// both parts are stored. Without it the parts are joined by a space, so an empty first name
    /// gives " Silva", while a missing last name adds no trailing space.
    /// </summary>
    [Theory]
    [InlineData("""{"fullName":"Ana Maria","firstName":"Ana","lastName":"Silva"}""", "Ana Maria", "Ana Maria", "")]
    [InlineData("""{"firstName":"Ana"}""", "Ana", "Ana", "")]
    [InlineData("""{"firstName":"","lastName":"Silva"}""", " Silva", "", "Silva")]
    [InlineData("""{"firstName":"Ana","lastName":"Silva"}""", "Ana Silva", "Ana", "Silva")]
    public void Names_follow_the_full_name_first(string record, string fullName, string firstName, string lastName)
    {
        var user = new Player(JsonNode.Parse(record));
        Assert.Equal((fullName, firstName, lastName), (user.FullName, user.FirstName, user.LastName));
    }

    /// <summary>
    /// The number may arrive as text, so "2" reads like 2; a word or a missing field falls back to
    /// Indiferent.
    /// </summary>
    [Theory]
    [InlineData("""{"gender":1}""", User.UserGender.Female)]
    [InlineData("""{"gender":"2"}""", User.UserGender.Male)]
    [InlineData("""{"gender":"menina"}""", User.UserGender.Indiferent)]
    [InlineData("""{}""", User.UserGender.Indiferent)]
    public void Gender_reads_numbers_and_anything_else_as_indifferent(string record, User.UserGender gender)
        => Assert.Equal(gender, new Player(JsonNode.Parse(record)).Gender);

    [Fact]
    public void Info_holds_every_key_as_text_with_arrays_as_compact_json_and_null_as_null()
    {
        var player = new Player(JsonNode.Parse("""
            {"_id":"p1","scores":[{"id":"q","score":2.5}],"state":"SP","team":null,"totalPontuation":7,"ok":true}
            """));
        Assert.Equal("""[{"id":"q","score":2.5}]""", player.Info["scores"]);
        Assert.Equal("SP", player.Info["state"]);
        Assert.Equal("null", player.Info["team"]);
        Assert.Equal("7", player.Info["totalPontuation"]);
        Assert.Equal("true", player.Info["ok"]);
        Assert.Equal(7f, player.Score);

        player.SetData(JsonNode.Parse("""{"_id":"other","totalPontuation":99}"""));
        // A second SetData replaces Info, so "state" is gone, but the identifier and the total
        // keep their first values.
        Assert.Equal(("p1", 7f), (player.ID, player.Score));
        Assert.False(player.Info.ContainsKey("state"));
    }

    [Fact]
    public void Account_keeps_the_administrator_first_and_stops_at_the_limit()
    {
        var account = new Account(JsonNode.Parse("""{"_id":"a","groupId":"g"}"""));
        Assert.Empty(account.Players);
        Assert.Equal("a", account.Admin!.ID);
        Assert.Equal("g", account.Group);

        for (var i = 0; i < 3; i++)
            Assert.NotNull(account.AddPlayer(JsonNode.Parse($$"""{"_id":"p{{i}}"}""")));
        // The limit counts players alone: three fit, the fourth gives null, and the administrator
        // brings LoggedUsers to 4.
        Assert.Null(account.AddPlayer(JsonNode.Parse("""{"_id":"p3"}""")));
        Assert.Equal(4, account.LoggedUsers.Count);

        Assert.False(account.RemovePlayer("a"));
        Assert.False(account.RemovePlayer("nobody"));
        account.SelectPlayer("p1");
        Assert.True(account.RemovePlayer("p1"));
        // Removal takes the player off the list but leaves it as CurrentPlayer, so a caller that
        // needs another selection has to make it.
        Assert.Equal("p1", account.CurrentPlayer!.ID);
    }

    [Fact]
    public void Selecting_none_or_the_administrator_clears_the_player_without_the_notice()
    {
        var account = new Account(JsonNode.Parse("""{"_id":"a"}"""));
        var player = account.AddPlayer(JsonNode.Parse("""{"_id":"p"}"""))!;
        var notices = 0;
        account.OnPlayerSelected.AddListener(() => notices++);

        account.SelectPlayer(player);
        // The administrator's identifier leaves the selection on the same player and raises no
        // notice. Selecting null does clear it, also silently, so the count stays at 1.
        account.SelectPlayer("a");
        Assert.Same(player, account.CurrentPlayer);
        account.SelectPlayer((Player?)null);
        Assert.Null(account.CurrentPlayer);
        Assert.Equal(1, notices);
    }

    /// <summary>
    /// Separators of either kind, dots that lead upwards and an empty identifier must all leave the
    /// disk untouched.
    /// </summary>
    [Theory]
    [InlineData("abc123", true)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void User_folder_is_made_only_for_plain_identifiers(string id, bool made)
    {
        var root = Doubles.Application.PersistentDataPath;
        var player = new Player(new JsonObject { ["_id"] = id });
        Assert.Empty(Directory.GetDirectories(root)); // reading a record alone touches no disk
        player.CreateDirectory();
        var folders = Directory.GetDirectories(root).Select(Path.GetFileName).ToArray();
        Assert.Equal(made ? [id] : [], folders);
        // Joined to the root, "../escape" would land beside it, so the parent folder is checked
        // too.
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(root)!, "escape")));
    }
}
