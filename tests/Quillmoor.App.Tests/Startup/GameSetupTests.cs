/*
 * Checks how the app is wired from configuration, without opening a window. One test builds a
 * runtime from in-memory settings and a server address, then reads the outcome back through its
 * resources, scenes and services. The other covers the choice of default data folder. The
 * temporary folder serves as the configured data folder and is deleted on Dispose.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.UserManagement;

namespace Quillmoor.App.Tests;

public sealed class GameSetupTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quillmoor-setup-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Setup_points_the_content_at_the_server_and_takes_test_logins_only_from_configuration()
    {
        // Account 1 has a login but no password, so it must be missing from the loaded accounts
        // even in a development build.
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["App:DataFolder"] = _data,
            ["Development:TestAccounts:0:Login"] = "teste@local",
            ["Development:TestAccounts:0:Password"] = "uma-senha-local",
            ["Development:TestAccounts:1:Login"] = "sem-senha@local",
        }).Build();

        var runtime = GameSetup.Create(configuration, new Uri("http://127.0.0.1:5999/api/"), NullLoggerFactory.Instance);
        using var services = runtime.Services;

        Assert.Equal("http://127.0.0.1:5999/api/", runtime.Resources.Load<ServerConfig>("server_config")!.Address);
        var tests = runtime.Resources.Load<AccountData>("account_data")!.TestAccounts;
        // The expected result depends on the build under test: a development build keeps the one
        // complete account, any other build keeps none despite the configuration.
        if (GameSetup.IsDevelopmentBuild)
            Assert.Equal(["teste@local"], tests.Select(t => t.Login));
        else
            Assert.Empty(tests);
        Assert.True(runtime.Scenes.HasScene("login"));
        Assert.True(Directory.Exists(_data));
        // The account folders and kept results go under the configured folder, not the default one.
        Assert.Equal(_data, runtime.Services.Application.PersistentDataPath);
    }

    /// <summary>
    /// An empty or relative base must give a rooted folder containing "quillmoor-". The match is
    /// case-sensitive, so a path ending in "Quillmoor" alone would not pass those two cases.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share", "/home/ana/.local/share/Quillmoor")]
    [InlineData("", "quillmoor-")]
    [InlineData("relativo", "quillmoor-")]
    public void The_default_data_folder_is_never_relative_to_where_the_app_was_started(string applicationData, string expected)
    {
        var folder = DesktopServiceOptions.DataFolderIn(applicationData);
        Assert.True(Path.IsPathRooted(folder), folder);
        Assert.Contains(expected, folder);
    }
}
