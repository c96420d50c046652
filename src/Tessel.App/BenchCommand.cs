using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessel.Bench;

namespace Tessel.App;

/// <summary>
/// <c>tessel bench</c>: runs every build-list scene and the stress and baseline cases, then prints a table or, with
/// <c>--json</c>, only the JSON report on the output. Progress goes to the error writer so the output stays clean.
/// </summary>
internal static class BenchCommand
{
    public static int Run(bool json, bool quick, TextWriter output, TextWriter error)
    {
        var size = quick ? BenchSize.Quick : BenchSize.Full;
        var report = BenchSuite.Run(AppRunner.CreateBuildList, size, json ? null : name => error.WriteLine($"bench: {name}"));
        output.Write(json ? ToJson(report) : ToTable(report));
        return CommandLine.Success;
    }

    internal static string ToJson(BenchReport report)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("cases");
            foreach (var result in report.Cases)
            {
                writer.WriteStartObject();
                writer.WriteString("name", result.Name);
                writer.WriteNumber("frames", result.Frames);
                WriteNumber(writer, "median_ms", result.MedianMs);
                WriteNumber(writer, "p99_ms", result.P99Ms);
                WriteNumber(writer, "alloc_bytes_per_frame", result.AllocBytesPerFrame);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartObject("ratios");
            foreach (var (name, value) in report.Ratios)
            {
                WriteNumber(writer, name, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    internal static string ToTable(BenchReport report)
    {
        var nameWidth = Math.Max(4, report.Cases.Max(c => c.Name.Length));
        var table = new StringBuilder();
        table.AppendLine(CultureInfo.InvariantCulture, $"{"case".PadRight(nameWidth)}  {"frames",6}  {"median ms",10}  {"p99 ms",10}  {"alloc B/frame",14}");
        foreach (var c in report.Cases)
        {
            table.AppendLine(CultureInfo.InvariantCulture, $"{c.Name.PadRight(nameWidth)}  {c.Frames,6}  {c.MedianMs,10:F3}  {c.P99Ms,10:F3}  {c.AllocBytesPerFrame,14:F0}");
        }

        table.AppendLine();
        var ratioWidth = Math.Max(5, report.Ratios.Keys.Max(k => k.Length));
        table.AppendLine(CultureInfo.InvariantCulture, $"{"ratio".PadRight(ratioWidth)}  {"engine / raw",12}");
        foreach (var (name, value) in report.Ratios)
        {
            table.AppendLine(CultureInfo.InvariantCulture, $"{name.PadRight(ratioWidth)}  {value,12:F2}");
        }

        return table.ToString();
    }

    // JSON has no NaN or infinity; a ratio with an empty baseline is written as null.
    internal static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, Math.Round(value, 6));
        }
        else
        {
            writer.WriteNull(name);
        }
    }
}
