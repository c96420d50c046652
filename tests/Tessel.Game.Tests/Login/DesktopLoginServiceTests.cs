/*
 * Exercises the desktop login service on its own, without the login scene: compliance rules, the
 * dialog, the accounts file and misuse. Each test builds a DesktopLogin fixture, which writes the
 * accounts file before the service is created, and in nearly all of them Init follows and
 * registers the callback that fills Results. Calls answer on a later frame, so a test makes the
 * call, runs the runtime and then reads the task or the results. Reopen builds a second service
 * over the same file to show what was really stored.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Platform.Desktop.Login;

namespace Tessel.Game.Tests.Login;

public class DesktopLoginServiceTests
{
    private const string LogInPath = "ModalLayer/LoginDialog/Panel/LogIn";
    private const string CancelPath = "ModalLayer/LoginDialog/Panel/Cancel";

    /// <summary>
    /// From 18 up the result is 500 whatever time remains. Below 18 it is 500 while seconds remain
    /// (17 with 1) and 1000 at zero or less (16 with -5). An age range of -1 or an identifier other
    /// than the account's gives 9002. A forced number replaces the outcome of these rules, while a
    /// forced text that is no number is ignored, so age 30 still gives 500.
    /// </summary>
    public static TheoryData<int, int, string, string?, int> Rules => new()
    {
        // age range, remaining seconds, identifier checked, forced code, expected code
        { 18, 0, "u1", null, 500 },
        { 40, 3600, "u1", null, 500 },
        { 12, 600, "u1", null, 500 },
        { 17, 1, "u1", null, 500 },
        { 12, 0, "u1", null, 1000 },
        { 16, -5, "u1", null, 1000 },
        { -1, 3600, "u1", null, 9002 },
        { 18, 3600, "someone-else", null, 9002 },
        { 18, 3600, "u1", "9002", 9002 },
        { 12, 0, "u1", "500", 500 },
        { 30, 0, "u1", "1100", 1100 },
        { 30, 0, "u1", "not a number", 500 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Compliance_results_follow_the_local_rules_unless_a_code_is_forced(
        int ageRange, int remainingSeconds, string identifier, string? forced, int expectedCode)
    {
        var settings = forced is null ? Array.Empty<string>() : [$"{DesktopLoginService.ForceCodeSetting}={forced}"];
        using var login = new DesktopLogin(DesktopLogin.Accounts("u1", ("Mei", "u1", ageRange, remainingSeconds)), settings).Init();

        login.Service.ComplianceStartup(identifier);
        // The result must not arrive inside the call itself; it is delivered during the next
        // frame.
        Assert.Empty(login.Results);
        login.Run(1);

        var (code, threadId) = Assert.Single(login.Results);
        Assert.Equal(expectedCode, code);
        // The callback has to run on the thread that runs the frames, here the test's own.
        Assert.Equal(Environment.CurrentManagedThreadId, threadId);
        // Only the unreadable forced code may produce a warning that names the setting; the other
        // rows must stay without one.
        Assert.Equal(forced == "not a number", login.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains(DesktopLoginService.ForceCodeSetting, StringComparison.Ordinal)));
    }

    [Fact]
    public void Age_range_and_remaining_time_are_those_of_the_user_last_checked()
    {
        using var login = new DesktopLogin(DesktopLogin.Accounts(null, ("Mei", "u1", 12, 600), ("Bo", "u2", 18, 7200))).Init();

        // Asked before any user was checked, so this one must answer -1.
        var before = login.Service.GetAgeRangeAsync();
        login.Run(1);
        login.Service.ComplianceStartup("u1");
        login.Run(1);
        var age = login.Service.GetAgeRangeAsync();
        var time = login.Service.GetRemainingTimeAsync();
        // These tasks complete in a frame, not at the call.
        Assert.False(age.IsCompleted);
        login.Run(1);

        Assert.Equal(-1, DesktopLogin.Done(before));
        // The answers are those of u1, the user checked, and not the 18 and 7200 of u2.
        Assert.Equal(12, DesktopLogin.Done(age));
        Assert.Equal(600, DesktopLogin.Done(time));
    }

    [Fact]
    public void Exiting_the_compliance_service_drops_a_result_still_under_way()
    {
        using var login = new DesktopLogin(DesktopLogin.Accounts(null, ("Mei", "u1", 18, 0))).Init();

        login.Service.ComplianceStartup("u1");
        // The exit comes before the frame that would deliver the result. Two frames then run, one
        // more than a delivery takes.
        login.Service.ComplianceExit();
        login.Run(2);

        Assert.Empty(login.Results);
    }

    [Theory]
    [InlineData(LogInPath, true)]
    [InlineData(CancelPath, false)]
    public void The_dialog_logs_into_the_first_account_or_cancels(string buttonPath, bool logsIn)
    {
        // No account is current and two are listed, so logging in has to pick the first, u1.
        using var login = new DesktopLogin(DesktopLogin.Accounts(null, ("Mei", "u1", 18, 0), ("Bo", "u2", 12, 60))).Init();

        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        var button = login.Runtime.FindByPath(buttonPath);
        Assert.NotNull(button);
        // With the dialog open the login stays pending until a button is clicked.
        Assert.False(task.IsCompleted);

        Assert.True(UiSystem.Of(login.Runtime).Click(button));
        login.Run(1);

        Assert.Null(login.Runtime.FindByPath("ModalLayer/LoginDialog"));
        var current = login.Service.GetCurrentAccountAsync();
        login.Run(1);
        // A second service reads the file afresh, which tells a stored login from one held only in
        // memory. Its answers need frames of its own runtime, not those of the first.
        var (next, nextRuntime) = login.Reopen();
        var atNextStart = next.GetCurrentAccountAsync();
        nextRuntime.Run(1, DesktopLogin.Step);

        if (logsIn)
        {
            Assert.Equal("u1", DesktopLogin.Done(task).unionId);
            Assert.Equal("u1", DesktopLogin.Done(current)?.unionId);
            Assert.Equal("u1", DesktopLogin.Done(atNextStart)?.unionId);
        }
        else
        {
            // Cancelling ends the task as cancelled, not as failed and not with an empty account.
            Assert.True(task.IsCanceled);
            Assert.Null(DesktopLogin.Done(current));
            Assert.Null(DesktopLogin.Done(atNextStart));
        }
    }

    /// <summary>
    /// The mode is matched without regard to case. An unknown mode such as "maybe" falls back to
    /// the dialog and is the one case here that logs a warning.
    /// </summary>
    [Theory]
    [InlineData("accept", "accepted")]
    [InlineData("Accept", "accepted")]
    [InlineData("cancel", "cancelled")]
    [InlineData("ask", "dialog")]
    [InlineData("maybe", "dialog")]
    public void The_dialog_setting_answers_without_a_click(string mode, string expected)
    {
        using var login = new DesktopLogin(null, $"{DesktopLoginService.DialogSetting}={mode}").Init();

        var task = login.Service.LoginAsync(["public_profile"]);
        Assert.False(task.IsCompleted);
        login.Run(1);

        Assert.Equal(expected == "dialog", login.Runtime.FindByPath(LogInPath) is not null);
        Assert.Equal(expected == "accepted", task.IsCompletedSuccessfully);
        Assert.Equal(expected == "cancelled", task.IsCanceled);
        Assert.Equal(mode == "maybe", login.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains(DesktopLoginService.DialogSetting, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_login_creates_an_adult_account_that_passes_and_is_still_logged_in_at_the_next_start()
    {
        // There is no accounts file at first, so the service has to create the account itself.
        using var login = new DesktopLogin(null, $"{DesktopLoginService.DialogSetting}=accept").Init();

        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        var account = DesktopLogin.Done(task);
        login.Service.ComplianceStartup(account.unionId);
        login.Run(1);

        Assert.Equal(DesktopLoginService.DefaultAccountName, account.name);
        // The identifier is 32 lowercase hexadecimal digits.
        Assert.Matches("^[0-9a-f]{32}$", account.unionId);
        Assert.Equal([500], login.Results.Select(r => r.Code));

        var (next, nextRuntime) = login.Reopen();
        // The same identifier must come back from the file; an account created anew at the next
        // start would have a different one.
        Assert.Equal([account.unionId], next.Accounts.Select(a => a.unionId));
        var current = next.GetCurrentAccountAsync();
        nextRuntime.Run(1, DesktopLogin.Step);
        Assert.Equal(account.unionId, DesktopLogin.Done(current)?.unionId);
    }

    [Fact]
    public void Logging_out_is_kept_in_the_file()
    {
        using var login = new DesktopLogin(DesktopLogin.Accounts("u1", ("Mei", "u1", 18, 0))).Init();

        login.Service.Logout();
        var current = login.Service.GetCurrentAccountAsync();
        login.Run(1);

        Assert.Null(DesktopLogin.Done(current));
        Assert.Contains("\"current\": null", File.ReadAllText(login.AccountsPath), StringComparison.Ordinal);
        // Logging out clears the current account but keeps the account in the list.
        Assert.Single(login.Service.Accounts);
    }

    [Fact]
    public void A_damaged_accounts_file_is_moved_aside_and_the_service_starts_without_accounts()
    {
        // The JSON breaks off in the middle of a value, as after an interrupted write.
        using var login = new DesktopLogin("{ \"accounts\": [ { \"unionId\": ", $"{DesktopLoginService.DialogSetting}=accept").Init();

        Assert.Empty(login.Service.Accounts);
        Assert.Contains(login.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("damaged", StringComparison.Ordinal));
        // The damaged file is kept under a new name with a varying ending, hence the wildcard.
        Assert.Single(Directory.GetFiles(login.FolderPath, DesktopLoginService.AccountsFileName + ".damaged-*"));

        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        Assert.True(task.IsCompletedSuccessfully);
        // The login has written a readable file at the original path again, and it holds the one
        // new account.
        Assert.Single(login.Reopen().Service.Accounts);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        // what the file holds, the problem the error names
        { "null accounts", "\"accounts\" is not a list" },
        { "invalid UTF-8", "not valid UTF-8 at byte 26" },
        { "too large", "bytes, more than the" },
        { "wrong type", "not readable JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_accounts_files_of_every_kind_are_moved_aside_and_a_login_still_works(string kind, string problem)
    {
        // The file is made before the service is created, so the service meets the damage on its
        // first read.
        using var login = DesktopLogin.Over(
            path =>
            {
                using var file = File.Create(path);
                switch (kind)
                {
                    case "null accounts":
                        // Well-formed JSON whose list is null, which a check of the syntax alone
                        // would let through.
                        file.Write("{\"accounts\": null}"u8);
                        break;
                    case "invalid UTF-8":
                        file.Write("{\"accounts\": [{\"name\": \"M"u8);
                        // The text before this is 25 bytes long, so 0xFF, which cannot occur in
                        // UTF-8, is byte 26 counted from one. The remaining bytes close the JSON,
                        // leaving the encoding as the sole fault.
                        file.Write([0xFF, (byte)'"', (byte)'}', (byte)']', (byte)'}']);
                        break;
                    case "too large":
                        file.Write("{}"u8);
                        // The file is stretched to 8,388,608 bytes; the expected message names its
                        // size, not its content.
                        file.SetLength(8 * 1024 * 1024);
                        break;
                    case "wrong type":
                        // The syntax is valid, but a text stands where the age range must be a
                        // number.
                        file.Write("{\"accounts\": [{\"ageRange\": \"old\"}]}"u8);
                        break;
                }
            },
            $"{DesktopLoginService.DialogSetting}=accept").Init();

        Assert.Empty(login.Service.Accounts);
        // Exactly one error is expected, so the same damage must not be reported twice.
        var error = Assert.Single(login.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(login.FolderPath, DesktopLoginService.AccountsFileName + ".damaged-*"));

        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Single(login.Reopen().Service.Accounts);
    }

    [Fact]
    public void A_pipe_named_as_the_accounts_file_is_refused_without_blocking_and_left_alone()
    {
        // The pipe is made with mkfifo, which Windows lacks; there the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A read that blocks on the pipe is released after a while by a writer, so a regression fails instead of hanging.
        using var finished = new ManualResetEventSlim();
        string? fifo = null;
        var release = new Thread(() =>
        {
            // fifo stays null until the pipe is about to be made, so the helper writes nothing if
            // the set-up never got that far.
            if (!finished.Wait(TimeSpan.FromSeconds(10)) && fifo is not null)
            {
                File.WriteAllText(fifo, "{}");
            }
        }) { IsBackground = true };
        // The thread must run before the service is created, because that is where a blocking read
        // would hang the test.
        release.Start();
        using var login = DesktopLogin.Over(path => MakeFifo(fifo = path), $"{DesktopLoginService.DialogSetting}=accept").Init();
        // Tells the helper to quit without writing. Opening a pipe for writing blocks while nobody
        // reads it, and as a background thread it would not keep the process alive either.
        finished.Set();

        var error = Assert.Single(login.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("not a regular file", error.Text, StringComparison.Ordinal);
        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        Assert.True(task.IsCompletedSuccessfully);
        // The pipe is still the one entry in the folder, even after a login: nothing was moved
        // aside and no other file was written beside it.
        Assert.Equal([DesktopLoginService.AccountsFileName], Directory.GetFiles(login.FolderPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_service_that_does_not_own_the_data_directory_logs_in_without_writing()
    {
        // The fixture's own service is left uninitialised here; its runtime, settings and file
        // serve the read-only service.
        using var login = new DesktopLogin(DesktopLogin.Accounts(null, ("Mei", "u1", 18, 0)), $"{DesktopLoginService.DialogSetting}=accept");
        var before = File.ReadAllText(login.AccountsPath);
        var readOnly = new DesktopLoginService(login.AccountsPath, readOnly: true);
        readOnly.Attach(login.Runtime);
        readOnly.Init(new LoginCoreOptions(), []);

        var task = readOnly.LoginAsync(["public_profile"]);
        login.Run(1);

        Assert.Equal("u1", DesktopLogin.Done(task).unionId);
        // A login normally records the current account, so unchanged text shows that the write was
        // left out.
        Assert.Equal(before, File.ReadAllText(login.AccountsPath));
    }

    private static void MakeFifo(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        // A failed mkfifo fails the test here, before the service could meet a missing file
        // instead of a pipe.
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void Calls_before_initialisation_fail_through_their_tasks()
    {
        // Init is left out on purpose.
        using var login = new DesktopLogin(DesktopLogin.Accounts("u1", ("Mei", "u1", 18, 0)));

        var task = login.Service.LoginAsync(["public_profile"]);
        var current = login.Service.GetCurrentAccountAsync();
        login.Service.ComplianceStartup("u1");
        login.Run(1);

        // A task wraps its failure in an AggregateException, so the real one is the inner
        // exception.
        Assert.IsType<InvalidOperationException>(task.Exception?.InnerException);
        Assert.IsType<InvalidOperationException>(current.Exception?.InnerException);
        // The compliance call gives no task to fail through, so its refusal shows up as a warning
        // in the log.
        Assert.Contains(login.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("compliance start-up", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_login_while_one_is_open_fails_and_leaves_the_first_to_the_player()
    {
        using var login = new DesktopLogin().Init();

        var first = login.Service.LoginAsync(["public_profile"]);
        // The second call comes before any frame has run, so it must be refused even though the
        // first dialog may not be on screen yet.
        var second = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);

        Assert.IsType<InvalidOperationException>(second.Exception?.InnerException);
        Assert.False(first.IsCompleted);
        // One child in the modal layer means that the refused login opened no dialog of its own.
        Assert.Single(login.Runtime.FindByPath("ModalLayer")!.Transform.Children);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_log_switch_turns_the_service_lines_on_and_they_never_carry_the_credentials(bool enableLog)
    {
        using var login = new DesktopLogin(null, $"{DesktopLoginService.DialogSetting}=accept")
            .Init(enableLog, clientId: "cid-5f3c91", clientToken: "tok-a71e02");

        // Login, compliance check and logout are all run, so that each has the chance to log
        // before the lines are searched.
        var task = login.Service.LoginAsync(["public_profile"]);
        login.Run(1);
        login.Service.ComplianceStartup(DesktopLogin.Done(task).unionId);
        login.Service.Logout();
        login.Run(1);

        // The prefix marks the service's own lines, which must appear exactly when the switch is
        // on.
        Assert.Equal(enableLog, login.Log.Entries.Any(e => e.Text.StartsWith("Login service: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(login.Log.Entries, e => e.Text.Contains("cid-5f3c91", StringComparison.Ordinal) || e.Text.Contains("tok-a71e02", StringComparison.Ordinal));
        Assert.DoesNotContain("tok-a71e02", File.ReadAllText(login.AccountsPath), StringComparison.Ordinal);
    }
}
