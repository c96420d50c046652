/*
 * Serialises a runtime's state into a single JSON document, written section by section. The path
 * overload prepares the directory and file, then hands the stream to the other overload, which
 * lays out the root object and calls WriteScene and WriteObject for the nested ones. WriteObject
 * gets a component's members from DumpMember and leaves the form of their values to DumpValue. The
 * order of the writer calls is the layout of the document, and each start call needs its matching
 * end call.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.App;

/// <summary>
/// Writes the end state of a run as JSON: frame count, build list, loaded and active scene, every object of every
/// live scene in hierarchy order with its pose and its components' simple public members, the log and the store.
/// The output depends only on that state: no clock values, floats rounded and formatted with the invariant culture,
/// members in declaration order, store keys in ordinal order. Secrets are masked.
/// </summary>
internal static class DumpWriter
{
    /// <summary>
    /// NewLine is fixed because the default follows the platform, and the same state would then
    /// give different bytes on Windows and Linux.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Read by people and tests, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The path is made absolute first, so a bare name such as dump.json resolves to the current
    /// directory. Missing directories are created, and an existing file is replaced.
    /// </summary>
    public static void Write(Runtime runtime, string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(runtime, stream);
    }

    /// <summary>
    /// The stream stays the caller's: disposing the JSON writer does not close it.
    /// </summary>
    public static void Write(Runtime runtime, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber("frameCount", runtime.Time.FrameCount);

        json.WriteStartArray("buildList");
        var buildList = runtime.Scenes.BuildList;
        // The index here is the position in the build list, whereas loaded scenes below report
        // their own BuildIndex.
        for (var i = 0; i < buildList.Count; i++)
        {
            WriteScene(json, i, buildList[i].Name);
        }

        json.WriteEndArray();

        json.WriteStartArray("loadedScenes");
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            WriteScene(json, scene.BuildIndex, scene.Name);
        }

        json.WriteEndArray();

        // The property is written in both cases, so readers find an explicit null when no scene is
        // active.
        if (runtime.Scenes.ActiveScene is { } active)
        {
            json.WriteString("activeScene", active.Name);
        }
        else
        {
            json.WriteNull("activeScene");
        }

        json.WriteStartArray("objects");
        foreach (var obj in runtime.AllObjects())
        {
            WriteObject(json, obj);
        }

        json.WriteEndArray();

        json.WriteStartArray("log");
        foreach (var entry in runtime.Log.Entries)
        {
            json.WriteStartObject();
            json.WriteString("level", Log.LevelName(entry.Level));
            json.WriteString("text", entry.Text);
            json.WriteEndObject();
        }

        json.WriteEndArray();

        json.WriteStartObject("store");
        foreach (var (key, value) in runtime.Store.Snapshot())
        {
            // Tested before the value's type, so a secret that holds an int is masked as well. The
            // key itself still appears.
            if (runtime.Settings.IsSecret(key))
            {
                json.WriteString(key, Engine.Storage.Settings.Mask);
            }
            else if (value is int number)
            {
                json.WriteNumber(key, number);
            }
            else
            {
                json.WriteString(key, value.ToString());
            }
        }

        json.WriteEndObject();
        json.WriteEndObject();
        // The writer buffers its output. Without this flush the closing newline would reach the
        // stream ahead of the buffered JSON.
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    private static void WriteScene(Utf8JsonWriter json, int index, string name)
    {
        json.WriteStartObject();
        json.WriteNumber("index", index);
        json.WriteString("name", name);
        json.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("path", obj.Path);
        json.WriteString("name", obj.Name);
        // A null name is written as JSON null, which covers an object without a scene.
        json.WriteString("scene", obj.Scene?.Name);
        json.WriteBoolean("active", obj.ActiveSelf);
        json.WriteString("state", obj.LifecycleState.ToString());
        json.WriteString("tag", obj.Tag);
        json.WriteNumber("layer", obj.Layer);
        var transform = obj.Transform;
        // DumpValue.Write emits a bare value, so the property name has to come first. FromVector
        // gives the pose the same rounding as vector members.
        json.WritePropertyName("position");
        DumpValue.Write(json, DumpValue.FromVector(transform.Position));
        json.WritePropertyName("rotation");
        DumpValue.Write(json, DumpValue.FromVector(transform.EulerAngles));
        json.WritePropertyName("scale");
        DumpValue.Write(json, DumpValue.FromVector(transform.LossyScale));

        json.WriteStartArray("components");
        foreach (var component in obj.Components)
        {
            // A destroyed component can still be in the list, so it is left out here.
            if (component.IsDestroyed)
            {
                continue;
            }

            json.WriteStartObject();
            json.WriteString("type", component.GetType().Name);
            json.WriteBoolean("enabled", component.Enabled);
            json.WriteString("state", component.LifecycleState.ToString());
            json.WriteStartObject("fields");
            // Looked up by runtime type, so members declared in derived classes are included.
            foreach (var member in DumpMember.Of(component.GetType()))
            {
                // Checked before reading, so the getter of a secret member is not called.
                if (member.IsSecret)
                {
                    json.WriteString(member.Name, Engine.Storage.Settings.Mask);
                }
                else if (member.TryRead(component, out var value))
                {
                    json.WritePropertyName(member.Name);
                    DumpValue.Write(json, value);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}
