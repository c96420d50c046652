using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

/// <summary>A burst of boxes of different sizes, spun and thrown out of one spot onto a floor: a pile of many contacts.</summary>
internal static class PileRun
{
    public const string Command = "pile";

    private const int Boxes = 8;
    private const int Frames = 150;

    /// <summary>Every box's pose and velocities after the run, as the bits of each float.</summary>
    public static string EndState()
    {
        var boxes = new List<SceneObject>();
        var s = new PhysicsScene(s => s.Ground());
        var template = new SceneObject("Box");
        template.Add(new BoxCollider());
        template.Add(new Rigidbody());
        for (var i = 0; i < Boxes; i++)
        {
            // Scaled after it joined the world, so its shape is rebuilt on the next step, as spawned debris is.
            var box = s.Runtime.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
            box.Transform.LocalScale = new Vector3(0.3f + (0.05f * i), 0.2f, 0.4f);
            var body = box.GetComponent<Rigidbody>()!;
            body.AngularVelocity += new Vector3(4f + i, 2f, 3f - i);
            body.AddForce(new Vector3(MathF.Sin(i), 3f, MathF.Cos(i)), ForceMode.Impulse);
            boxes.Add(box);
        }

        s.Run(Frames);
        var text = new StringBuilder();
        foreach (var box in boxes)
        {
            var body = box.GetComponent<Rigidbody>()!;
            var rotation = box.Transform.Rotation;
            Append(text, box.Transform.Position);
            Append(text, new Vector3(rotation.X, rotation.Y, rotation.Z));
            Append(text, new Vector3(rotation.W, 0f, 0f));
            Append(text, body.Velocity);
            Append(text, body.AngularVelocity);
            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Runs <see cref="EndState"/> in a new process of this test assembly and returns what it printed.</summary>
    public static string EndStateInChildProcess()
    {
        var assembly = typeof(PileRun).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(Command);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The pile run did not end within a minute.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"The pile run exited with {process.ExitCode}: {error.Result}");
        }

        return output.Result;
    }

    private static void Append(StringBuilder text, Vector3 v) =>
        text.Append(CultureInfo.InvariantCulture, $"{BitConverter.SingleToUInt32Bits(v.X):x8} {BitConverter.SingleToUInt32Bits(v.Y):x8} {BitConverter.SingleToUInt32Bits(v.Z):x8} ");
}
