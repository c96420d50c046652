using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Game.Platform;
using Tessel.Platform.Desktop.Login;

namespace Tessel.Game.Tests.Login;

/// <summary>A desktop login service over an accounts file in a temporary data folder, attached to a headless runtime.</summary>
internal sealed class DesktopLogin : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly TemporaryFolder _folder;

    public DesktopLogin(string? accountsJson = null, params string[] settings)
        : this(new TemporaryFolder(), accountsJson, settings)
    {
    }

    private DesktopLogin(TemporaryFolder folder, string? accountsJson, string[] settings, Action<string>? makeFile = null)
    {
        _folder = folder;
        AccountsPath = folder.PathOf(DesktopLoginService.AccountsFileName);
        if (accountsJson is not null)
        {
            File.WriteAllText(AccountsPath, accountsJson);
        }

        makeFile?.Invoke(AccountsPath);

        Log = new Log();
        Runtime = new Runtime(
            new BuildList([new SceneDefinition("Empty", _ => { })]),
            new RuntimeOptions { Log = Log, Settings = new SettingsBuilder(Log).WithSetPairs(settings).Build() });
        Runtime.Scenes.LoadNow(0);
        Service = new DesktopLoginService(AccountsPath);
        Service.Attach(Runtime);
    }

    /// <summary>A service over an accounts file that <paramref name="makeFile"/> makes at the given path (any bytes, a pipe).</summary>
    public static DesktopLogin Over(Action<string> makeFile, params string[] settings) => new(new TemporaryFolder(), null, settings, makeFile);

    public string AccountsPath { get; }

    public string FolderPath => _folder.FullPath;

    public Log Log { get; }

    public Runtime Runtime { get; }

    public DesktopLoginService Service { get; }

    /// <summary>The results delivered to the registered compliance callback, with the thread each came on.</summary>
    public List<(int Code, int ThreadId)> Results { get; } = [];

    public static string Accounts(string? current, params (string Name, string UnionId, int AgeRange, int RemainingSeconds)[] accounts) =>
        System.Text.Json.JsonSerializer.Serialize(new
        {
            current,
            accounts = accounts.Select(a => new { name = a.Name, unionId = a.UnionId, ageRange = a.AgeRange, remainingSeconds = a.RemainingSeconds }),
        });

    public DesktopLogin Init(bool enableLog = false, string clientId = "", string clientToken = "")
    {
        Service.Init(
            new LoginCoreOptions { ClientId = clientId, ClientToken = clientToken, EnableLog = enableLog },
            [new ComplianceOptions(ShowSwitchAccount: false, UseAgeRange: true)]);
        Service.RegisterComplianceCallback((code, _) => Results.Add((code, Environment.CurrentManagedThreadId)));
        return this;
    }

    /// <summary>Another service over the same accounts file, initialised, as at the next start of the app, with the runtime that delivers its results.</summary>
    public (DesktopLoginService Service, Runtime Runtime) Reopen()
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]), new RuntimeOptions { Log = Log });
        var service = new DesktopLoginService(AccountsPath);
        service.Attach(runtime);
        service.Init(new LoginCoreOptions(), []);
        return (service, runtime);
    }

    /// <summary>The result of a task that must have completed; fails instead of blocking when it has not.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "The task has not completed.");
        return task.GetAwaiter().GetResult();
    }

    public void Run(int frames = 2) => Runtime.Run(frames, Step);

    public void Dispose() => _folder.Dispose();
}
