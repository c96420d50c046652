/*
 * Compares scenes as text to show that playing and restarting leaves no trace in the next level.
 * The first test lets the autoplay bot win level 1, describes the scene that follows, then
 * describes level 2 loaded in a second runtime with the same seed and expects equal lines. The
 * second test checks which runtime owns which templates. Describe does the comparison work: it
 * walks the hierarchy, reads public fields by reflection and writes a template's content at the
 * place where it is first referred to.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Shooter;

namespace Tessel.Game.Tests.Shooter;

/// <summary>
/// The shooter's templates (bullets, bombs, bursts) are made once per runtime and kept across restarts, with the
/// copies their pooled spawns gave back; a level reached by playing and restarting must still be built exactly as
/// the same level loaded fresh, templates included, however much the earlier levels spawned from them.
/// </summary>
public class ShooterRestartTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_level_reached_by_winning_and_restarting_is_built_as_the_same_level_loaded_fresh()
    {
        // Both runtimes use the same build list and seed, so a difference in the descriptions
        // comes from what was played before.
        var played = new Runtime(new BuildList([ShooterScene.Definition()]), new RuntimeOptions { Autoplay = true, Seed = 3 });
        played.Scenes.LoadNow(0);
        var first = played.Scenes.ActiveScene;
        var aim = played.FindObjectOfType<Tessel.VELAKIT.Vela_Aim>()!;
        var shots = 0;
        // Ends as soon as the active scene is another instance, which is the restart after the
        // win. The limit of 3000 frames is 50 seconds of play.
        for (var frame = 0; frame < 3000 && played.Scenes.ActiveScene == first; frame++)
        {
            played.Step(Step);
            // A bullet is counted again in every frame it is active, so this is no number of
            // shots; only its being above zero matters.
            shots += played.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == "Bullet(Clone)" && o.ActiveSelf);
        }

        Assert.NotSame(first, played.Scenes.ActiveScene);
        Assert.Equal(2, played.Store.GetInt(ShooterScene.LevelKey, 1));
        Assert.True(shots > 0, "the bot never fired, so the kept templates were never used");
        var bullet = played.FindObjectOfType<Tessel.VELAKIT.Vela_Aim>()!.BulletPrefab!;
        // The old scene's aim still holds its reference, so this shows that the new level uses the
        // very same template object and not an equal copy.
        Assert.Same(aim.BulletPrefab, bullet);
        // Without a returned copy waiting in the pool, the comparison below would not exercise
        // what a restart keeps.
        Assert.True(played.Pool.FreeCount(bullet) > 0, "no bullet waited across the restart");
        var restarted = Describe(played.Scenes.ActiveScene!);

        var fresh = new Runtime(new BuildList([ShooterScene.Definition()]), new RuntimeOptions { Autoplay = true, Seed = 3 });
        // The level number has to be in the store before the load, since the scene is built during
        // LoadNow.
        fresh.Store.SetInt(ShooterScene.LevelKey, 2);
        fresh.Scenes.LoadNow(0);

        Assert.Equal(Describe(fresh.Scenes.ActiveScene!), restarted);
    }

    [Fact]
    public void Every_runtime_has_its_own_templates_and_a_level_spawns_from_the_kept_ones()
    {
        var a = new Runtime(new BuildList([ShooterScene.Definition()]));
        var b = new Runtime(new BuildList([ShooterScene.Definition()]));
        a.Scenes.LoadNow(0);
        b.Scenes.LoadNow(0);
        var aimA = a.FindObjectOfType<Tessel.VELAKIT.Vela_Aim>()!;
        var aimB = b.FindObjectOfType<Tessel.VELAKIT.Vela_Aim>()!;
        // Loads the scene again in runtime a only. Its new aim must refer to the template that the
        // first aim already had, while b keeps one of its own.
        a.Scenes.LoadNow(0);

        Assert.NotSame(aimA.BulletPrefab, aimB.BulletPrefab);
        Assert.Same(aimA.BulletPrefab, a.FindObjectOfType<Tessel.VELAKIT.Vela_Aim>()!.BulletPrefab);
        Assert.Null(aimA.BulletPrefab!.Scene);
    }

    // Every object of the scene in hierarchy order with its pose and its components' public fields (and what a
    // label, image or button shows and does); a field that holds an object outside any scene (a template) is
    // described in full where it is first met.
    internal static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        // Compares by identity, so two templates with equal content are still described one by
        // one.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.RootObjects)
        {
            Add(root.Transform, "");
        }

        return lines;

        void Add(Transform t, string indent)
        {
            var obj = t.SceneObject;
            // Marks the object before its fields are read. A template that refers to itself or to
            // one of its children then gets a short name instead of an endless description.
            seen.Add(obj);
            lines.Add($"{indent}{obj.Name} active={obj.ActiveSelf} layer={obj.Layer} tag={obj.Tag} at={t.LocalPosition} turn={t.LocalRotation} scale={t.LocalScale}");
            foreach (var component in obj.Components)
            {
                lines.Add($"{indent}  {component.GetType().Name} enabled={component.Enabled}");
                // Reflection finds fields here, not properties, which is why the material and the
                // UI values are written out separately below.
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    lines.Add($"{indent}    {field.Name}={Value(field.GetValue(component), indent + "      ")}");
                }

                if (component is MeshRenderer renderer)
                {
                    lines.Add($"{indent}    material={Value(renderer.SharedMaterial, indent)}");
                }

                switch (component)
                {
                    case Label label:
                        lines.Add($"{indent}    text={label.Text} color={label.Color} size={label.FontSize}");
                        break;
                    case Image image:
                        lines.Add($"{indent}    color={image.Color} texture={image.Texture?.Name} hits={image.RaycastTarget}");
                        break;
                    case Button button:
                        lines.Add($"{indent}    listeners={button.OnClick.ListenerCount} interactable={button.Interactable} focus={button.Focusable}/{button.FocusFirst}");
                        break;
                    case RectTransform rect:
                        lines.Add($"{indent}    rect={rect.AnchorMin} {rect.AnchorMax} {rect.Pivot} {rect.AnchoredPosition} {rect.SizeDelta}");
                        break;
                }
            }

            foreach (var child in t.Children)
            {
                Add(child, indent + "  ");
            }
        }

        string Value(object? value, string indent)
        {
            switch (value)
            {
                case null:
                    return "null";
                // Must come before the IEnumerable case, because a string is also a sequence and
                // would be written out character by character.
                case string or bool or Enum or Vector2 or Vector3 or Quaternion or Color or LayerMask:
                    return value.ToString()!;
                case IFormattable number:
                    // The invariant culture keeps numbers the same on machines with another
                    // decimal separator.
                    return number.ToString(null, CultureInfo.InvariantCulture);
                case Material material:
                    return $"{material.Name} {material.Color} {material.MainTexture?.Name} unlit={material.Unlit} transparent={material.Transparent}";
                case Transform transform:
                    return Value(transform.SceneObject, indent);
                case Component component:
                    return $"{component.GetType().Name} on {Value(component.SceneObject, indent)}";
                // The guard also does the marking: seen.Add is true only the first time, so a
                // later reference to the same template falls through to the next case and gives
                // its name alone. Objects in a scene stop at the null check and are not marked
                // here.
                case SceneObject obj when obj.Scene is null && seen.Add(obj):
                    // Add writes to the shared list, so the template's lines are taken off its end
                    // again and returned as one text. The caller's own line is added only after
                    // Value returns, so nothing of the caller is cut away.
                    var start = lines.Count;
                    Add(obj.Transform, indent);
                    var template = string.Join("\n", lines.Skip(start));
                    lines.RemoveRange(start, lines.Count - start);
                    return "template\n" + template;
                case SceneObject obj:
                    // A scene object is named by its path from the root. Its content is written by
                    // the walk over the hierarchy, so following it here would repeat it.
                    return obj.Scene is null ? $"template {obj.Name}" : Path(obj.Transform);
                case IEnumerable items:
                    return "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(i, indent))) + "]";
                default:
                    // Other types show only their type name, so a difference inside such a value
                    // goes unnoticed by the comparison.
                    return value.GetType().Name;
            }
        }

        static string Path(Transform t) => t.Parent is { } parent ? Path(parent) + "/" + t.SceneObject.Name : t.SceneObject.Name;
    }
}
