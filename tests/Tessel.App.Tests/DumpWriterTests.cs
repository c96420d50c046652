/*
 * Builds a scene whose Holder object carries a probe component with many kinds of member, runs it
 * for two frames and compares the dumped JSON text exactly. BuildFixture wires the references, the
 * probe's Start destroys one of the referenced objects during the run, and DumpOf returns the
 * parsed dump. The expected text follows the declaration order in MemberProbe, fields before
 * properties, so reordering or adding members there means changing the text too.
 */
using System.Numerics;
using System.Text.Json;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.App.Tests;

/// <summary>Which component members a dump shows, and how.</summary>
public sealed class DumpWriterTests
{
    [Fact]
    public void Simple_members_are_shown_others_skipped_secrets_masked()
    {
        var objects = DumpOf(new BuildList([new SceneDefinition("Fixture", BuildFixture)])).GetProperty("objects");
        var holder = objects.EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Holder");
        var fields = holder.GetProperty("components")[0].GetProperty("fields");

        // Enum values appear by name, object and transform references by path, and a null entry
        // keeps its place in the list. The members table, callback and Broken are declared on the
        // probe but must be absent here.
        Assert.Equal(
            """{"count":3,"speed":1.2346,"label":"hello","mode":"Fast","offset":[1,-2.5,0.3333],"tint":[1,0.5,0,1],"target":"Holder/Child","gone":null,"children":["Holder/Child",null],"weights":[0.5,2],"ClientToken":"***","Missing":null,"Size":7}""",
            JsonSerializer.Serialize(fields));

        // A tiny negative offset rounds to a plain 0, never "-0".
        Assert.Equal("[0,0,0]", JsonSerializer.Serialize(holder.GetProperty("position")));
        Assert.DoesNotContain(objects.EnumerateArray(), o => o.GetProperty("path").GetString() == "Doomed");
    }

    private static void BuildFixture(Scene scene)
    {
        var holder = scene.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(-0.00001f, 0f, 0f);
        var child = new SceneObject("Child");
        child.Transform.SetParent(holder.Transform, keepWorldPose: false);
        var probe = holder.AddComponent<MemberProbe>();
        probe.gone = scene.CreateObject("Doomed");
        probe.target = child.Transform;
        probe.children = [child, null];
    }

    private static JsonElement DumpOf(BuildList buildList)
    {
        using var json = JsonDocument.Parse(Bytes(buildList));
        // The element is cloned because it would be unusable once the document is disposed on
        // return.
        return json.RootElement.Clone();
    }

    private static byte[] Bytes(BuildList buildList)
    {
        var runtime = new Runtime(buildList, new RuntimeOptions { Seed = 1 });
        runtime.Scenes.LoadNow(0);
        // The frames must run before the dump is written, so that Start is called and the object
        // it destroys is gone.
        runtime.Run(2);
        using var stream = new MemoryStream();
        DumpWriter.Write(runtime, stream);
        return stream.ToArray();
    }

    private enum Mode
    {
        Slow,
        Fast,
    }

    private sealed class MemberProbe : Component
    {
        public int count = 3;
        /// <summary>
        /// Floats are rounded to four decimals: this one is dumped as 1.2346, and the 1/3 in offset
        /// as 0.3333.
        /// </summary>
        public float speed = 1.23456f;
        public string label = "hello";
        public Mode mode = Mode.Fast;
        public Vector3 offset = new(1f, -2.5f, 1f / 3f);
        public Color tint = new(1f, 0.5f, 0f);
        public Transform? target;
        public SceneObject? gone;
        public List<SceneObject?> children = [];
        public float[] weights = [0.5f, 2f];
        public string ClientToken = "s3cr3t";
        public Dictionary<string, int> table = new() { ["a"] = 1 };
        public Action callback = static () => { };

        public SceneObject? Missing => null;

        public int Size => 7;

        /// <summary>
        /// A getter that throws must leave its member out, not fail the dump.
        /// </summary>
        public int Broken => throw new InvalidOperationException("not ready");

        public override void Start()
        {
            // A reference to a destroyed object reads as null, as the games test it.
            if (gone is not null)
            {
                Runtime.Destroy(gone);
            }
        }
    }
}
