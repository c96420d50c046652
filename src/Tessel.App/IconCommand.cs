/*
 * Validates the arguments, draws the icon in memory and writes it to disk, reporting the outcome
 * as one of CommandLine's exit codes. The file ending alone selects the format. The size shapes
 * only a PNG, since an ICO takes its sizes from IconFile.IcoSizes, but its range is checked for
 * both.
 */
using System.Globalization;
using Tessel.Game.Shell;

namespace Tessel.App;

/// <summary><c>tessel icon --out FILE</c>: writes the window's icon as a PNG, or as an ICO with the sizes Windows shows.</summary>
internal static class IconCommand
{
    public static int Run(string path, int size, TextWriter output, TextWriter error)
    {
        var ico = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        if (!ico && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error.WriteLine($"tessel: icon --out '{path}' names neither a .png nor a .ico file.");
            return CommandLine.BadArguments;
        }

        // Both limits are inclusive: 1024 passes and 1025 is refused.
        if (size is < AppIcon.MinSize or > 1024)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tessel: icon --size {size} is outside {AppIcon.MinSize} to 1024 pixels."));
            return CommandLine.BadArguments;
        }

        if (CommandLine.OutputFileProblem("--out", path) is { } problem)
        {
            error.WriteLine($"tessel: icon {problem}");
            return CommandLine.BadArguments;
        }

        // The image is complete before the file is opened, so a failure while drawing leaves an
        // existing file untouched.
        var bytes = ico ? IconFile.Ico([.. IconFile.IcoSizes.Select(AppIcon.Draw)]) : IconFile.Png(AppIcon.Draw(size));
        try
        {
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tessel: could not write the icon '{path}': {CommandLine.OneLine(e.Message)}");
            return CommandLine.RunFailed;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote the icon to '{path}' ({bytes.Length} bytes)."));
        return CommandLine.Success;
    }
}
