using System.Reflection;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillmoor.Content;
using Quillmoor.Engine;
using Quillmoor.UserManagement;

namespace Quillmoor.App;

/// <summary>Builds the engine runtime the game runs in: the desktop services, then the game through <see cref="GameComposition"/>.</summary>
public static class GameSetup
{
    /// <summary>Debug builds are development builds: they write the debug log and accept test logins.</summary>
    public static bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static Runtime Create(IConfiguration configuration, Uri serverAddress, ILoggerFactory logging)
    {
        var runtime = new Runtime(logging) { ContinueOnError = true };
        var api = serverAddress.ToString();
        var dataFolder = configuration["App:DataFolder"] is { Length: > 0 } folder ? Path.GetFullPath(folder) : DesktopServiceOptions.DefaultDataFolder;
        runtime.Services = Services.CreateDesktop(new DesktopServiceOptions
        {
            DataFolder = dataFolder,
            SettingsAddress = api + "settings",
            HealthAddress = api + "health",
            Version = Version,
            IsDevelopmentBuild = IsDevelopmentBuild,
        }, runtime.MainThread, logging);

        GameComposition.Compose(runtime, api, testAccounts: IsDevelopmentBuild ? TestAccountsFrom(configuration) : null);
        return runtime;
    }

    /// <summary>The installed version, as the published one is compared with it.</summary>
    public static string Version =>
        typeof(GameSetup).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "1.0.0";

    /// <summary>Test logins live in the developer's own configuration ("Development:TestAccounts"), never in the repository.</summary>
    private static IEnumerable<TestAccount> TestAccountsFrom(IConfiguration configuration)
    {
        foreach (var entry in configuration.GetSection("Development:TestAccounts").GetChildren())
            if (entry["Login"] is { Length: > 0 } login && entry["Password"] is { Length: > 0 } password)
                yield return TestAccount.Create(login, password);
    }
}
