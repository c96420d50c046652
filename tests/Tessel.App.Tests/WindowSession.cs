using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tessel.App.Tests;

/// <summary>
/// The app in a window of its own process that the test can reach while it runs: the X display it drew on (DISPLAY,
/// or a fresh Xvfb server), its process id, its window and the processor time it has used. Killed on dispose.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private string _exitFile = "";
    private string _doneFile = "";

    private WindowSession(Process process, string display, int pid)
    {
        _process = process;
        Display = display;
        Pid = pid;
    }

    public string Display { get; }

    /// <summary>The app's own process (the shell before it was replaced by it).</summary>
    public int Pid { get; }

    /// <summary>What the app printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <param name="folder">Where the display name, the process id and the exit code are handed over.</param>
    public static WindowSession Start(IEnumerable<string> args, string folder)
    {
        var displayFile = Path.Combine(folder, "display");
        var pidFile = Path.Combine(folder, "pid");
        var exitFile = Path.Combine(folder, "exit");
        var doneFile = Path.Combine(folder, "done");

        // The shell tells the test the display and the app's process id, and keeps the display up after the app ends
        // until the test has let go of it: Xlib ends a process whose server goes away under it.
        const string Script = """
            echo "$DISPLAY" > "$1"; pid_file=$2; exit_file=$3; done_file=$4; shift 4
            "$@" & app=$!
            echo $app > "$pid_file"
            wait $app; code=$?
            echo $code > "$exit_file"
            while [ ! -e "$done_file" ]; do sleep 0.1; done
            exit $code
            """;

        // Open to every client (-ac): the test's own connections have no share of xvfb-run's authority file.
        var wrapper = WindowDisplay.Wrapper() is { Count: > 0 } xvfb ? [.. xvfb.SkipLast(1), xvfb[^1] + " -ac"]
            : WindowDisplay.Wrapper() ?? throw new InvalidOperationException("No display for a window.");
        var start = new ProcessStartInfo
        {
            FileName = wrapper.Count > 0 ? wrapper[0] : "sh",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[.. wrapper.Skip(1), .. wrapper.Count > 0 ? ["sh"] : Array.Empty<string>(), "-c", Script, "sh", displayFile, pidFile, exitFile, doneFile, "dotnet", AppProcess.AppDll, .. args])
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TESSEL_", StringComparison.Ordinal)).ToArray())
        {
            start.Environment.Remove(name);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The window run did not start.");
        var output = new StringBuilder();
        void Keep(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is not null)
            {
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        }

        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(pidFile) && File.ReadAllText(pidFile).Trim().Length > 0 && File.ReadAllText(displayFile).Trim().Length > 0))
        {
            if (process.HasExited || clock.Elapsed > StartTimeout)
            {
                throw new InvalidOperationException($"The window run did not start: {output}");
            }

            Thread.Sleep(50);
        }

        var session = new WindowSession(process, File.ReadAllText(displayFile).Trim(), int.Parse(File.ReadAllText(pidFile).Trim(), CultureInfo.InvariantCulture))
        {
            _exitFile = exitFile,
            _doneFile = doneFile,
        };
        lock (output)
        {
            session._output.Append(output);
        }

        process.OutputDataReceived += (_, e) => session.Append(e.Data);
        process.ErrorDataReceived += (_, e) => session.Append(e.Data);
        process.OutputDataReceived -= Keep;
        process.ErrorDataReceived -= Keep;
        return session;
    }

    /// <summary>The app's window, once it is mapped.</summary>
    public nint WaitForWindow()
    {
        var found = Xdotool("search", "--sync", "--onlyvisible", "--pid", Pid.ToString(CultureInfo.InvariantCulture));
        return nint.TryParse(found.Split('\n')[0].Trim(), CultureInfo.InvariantCulture, out var window)
            ? window
            : throw new InvalidOperationException($"xdotool found no window of process {Pid} on {Display}: '{found}'.\n{Output}");
    }

    /// <summary>The window's title as the desktop shows it.</summary>
    public string Title(nint window) => Xdotool("getwindowname", window.ToString(CultureInfo.InvariantCulture)).Trim();

    // A busy X server now and then refuses a new connection; xdotool then gives up at once, so it is asked again.
    private string Xdotool(params string[] args)
    {
        var printed = "";
        for (var attempt = 0; attempt < 5; attempt++)
        {
            printed = XdotoolOnce(args);
            if (!printed.Contains("Can't open display", StringComparison.Ordinal))
            {
                break;
            }

            Thread.Sleep(200);
        }

        return printed;
    }

    private string XdotoolOnce(string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = Display;
        using var run = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var printed = run.StandardOutput.ReadToEndAsync();
        var complaints = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(StartTimeout))
        {
            run.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within {StartTimeout}: {Output}");
        }

        return printed.Result + complaints.Result;
    }

    /// <summary>Waits until the app has printed <paramref name="text"/>.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"The app did not print '{text}' within {timeout}:\n{Output}");
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the app to end.</summary>
    /// <returns>Its exit code.</returns>
    public int WaitForExit(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(_exitFile) || File.ReadAllText(_exitFile).Trim().Length == 0)
        {
            if (_process.HasExited || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"The window run did not end within {timeout}:\n{Output}");
            }

            Thread.Sleep(50);
        }

        return int.Parse(File.ReadAllText(_exitFile).Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>Processor time the app used, user and system, over all its threads.</summary>
    public TimeSpan ProcessorTime()
    {
        // Fields after the name in parentheses, which may hold spaces: utime and stime are the 12th and 13th.
        var stat = File.ReadAllText($"/proc/{Pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / (double)ClockTicksPerSecond);
    }

    /// <summary>Processor seconds used per second of wall time over <paramref name="duration"/>.</summary>
    public double ProcessorSecondsPerSecond(TimeSpan duration)
    {
        var before = ProcessorTime();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(duration);
        return (ProcessorTime() - before).TotalSeconds / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Lets the display go, ending the app first if it still runs. Dispose every X connection to it before.</summary>
    public void Dispose()
    {
        File.WriteAllText(_doneFile, "");
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    // Linux counts process times in USER_HZ, 100 on every mainstream build.
    private const int ClockTicksPerSecond = 100;

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
