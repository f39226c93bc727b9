/*
 * Loads the packaged assets through the real catalogue and checks that they agree with each other
 * and with the code. The constructor registers the catalogue and the challenge screens with the
 * test's runtime, which has to happen before a test calls Resources.Load. The tests then compare
 * files, error messages, endpoints and identifiers with what was loaded.
 */
using System.Reflection;
using Quillmoor.Connection;
using Quillmoor.Content;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.Game.Tests.Support;
using Quillmoor.UserManagement;

namespace Quillmoor.Game.Tests.Content;

/// <summary>Authored data must load as it is shipped: a typo in a file is caught here, not by a child.</summary>
public sealed class PackagedContentTests : GameTest
{
    public PackagedContentTests()
    {
        ContentCatalogue.AddTo(Host.Runtime);
        Quillmoor.Content.Scenes.Challenges.ChallengeScreens.Register(Host.Runtime);
    }

    [Fact]
    public void Every_data_asset_loads()
    {
        var catalogue = Host.Runtime.Resources;
        var jsonFiles = Directory.EnumerateFiles(ContentCatalogue.ResourceFolder, "*.json", SearchOption.AllDirectories).ToList();
        // An empty folder would let the loop below pass without checking a single file.
        Assert.NotEmpty(jsonFiles);
        foreach (var file in jsonFiles)
        {
            // Assets are loaded by file name without folder or extension, whatever subfolder they
            // are in.
            var name = Path.GetFileNameWithoutExtension(file)!;
            // An object is an asset; any other JSON (the country database's array) is read as text by an asset.
            var isAsset = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file)) is System.Text.Json.Nodes.JsonObject;
            Assert.True(isAsset ? catalogue.Load<Asset>(name) is not null : catalogue.Load<TextAsset>(name) is not null, name);
        }
    }

    [Fact]
    public void Every_server_message_has_a_portuguese_entry()
    {
        var table = Resources.Load<ExceptionsData>("exceptions_data")!;
        // The message keys are read by reflection, so a new constant is covered without a change
        // here. GetRawConstantValue throws for a field that is not a constant, so the public
        // static fields of that class must all be string constants.
        var messages = typeof(Quillmoor.ContestServer.Http.ErrorMessages)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.NotEmpty(messages);
        Assert.All(messages, m => Assert.True(table.Exceptions.ContainsKey(m), $"No entry for {m}"));
        Assert.NotEmpty(table.GenericException!.Message);
    }

    [Fact]
    public void Configuration_assets_reference_their_endpoints()
    {
        var config = Resources.Load<ServerConfig>("server_config")!;
        // Init runs before the Endpoints map is used below.
        config.Init();
        var account = Resources.Load<AccountData>("account_data")!;
        // The account must point to the very endpoint object held by the configuration, not to an
        // equal copy.
        Assert.Same(config.Endpoints["authentication"], account.EndpointAuthentication);
        Assert.Equal(4, account.MaxUsers);
        var game = Resources.Load<GameConfig>("game_config")!;
        Assert.Equal("datetime", game.DateTimeEndpoint!.Name);
        Assert.Equal("seasons", config.Endpoints["seasons"].Address);
    }

    [Fact]
    public void Every_challenge_and_comic_of_the_database_is_packaged_with_the_same_identifier_and_no_identifier_repeats()
    {
        var database = Resources.Load<GameConfig>("game_config")!.ScriptableUniqueIDDatabase!.ScriptablesID;
        // Picks the names that start with "ch" or "hq" followed by "_s", a single digit and an
        // underscore, such as "ch_s1_". A season number of two digits would not match.
        var items = database.Where(e => System.Text.RegularExpressions.Regex.IsMatch(e.Key, "^(ch|hq)_s[0-9]_")).ToList();
        // Without a minimum, a changed naming scheme could empty the list and the loop would check
        // nothing.
        Assert.True(items.Count >= 48, $"{items.Count} items");
        foreach (var (name, id) in items)
        {
            var item = Resources.Load<Quillmoor.Utilities.ScriptableUniqueID>(name);
            Assert.True(item is not null, $"{name} is not packaged");
            Assert.Equal(id, item.ID);
        }
        // Covers the whole database, not just the filtered items: as many distinct identifiers as
        // entries means that none repeats.
        Assert.Equal(database.Count, database.Values.Distinct().Count());
    }
}
