/*
 * Checks the steps that Vela_Repeat builds from one template, and how Collected colours them. Both
 * tests get their component from Staircase, which lays out the template and its settings in a
 * fresh runtime and steps it once, so that _prefList is filled before an assertion reads it. Child
 * builds the template's named parts, and Renderer finds them again by the same names on the built
 * steps.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class RepeatTests
{
    [Fact]
    public void Steps_are_labelled_by_a_running_sum_placed_along_the_offset_and_cycle_the_materials()
    {
        var repeat = Staircase(5, 0.2f, 3);

        Assert.Equal(5, repeat._prefList.Count);
        Assert.Equal(["x1.0", "x1.2", "x1.4", "x1.6", "x1.8"], repeat._prefList.Select(s => s.Transform.Find("Label")!.SceneObject.GetComponent<TextMesh>()!.Text));
        Assert.Equal(["x1.0", "x1.2", "x1.4", "x1.6", "x1.8"], repeat._prefList.Select(s => s.Transform.Find("Side/Label")!.SceneObject.GetComponent<TextMesh>()!.Text));
        // Five steps over three materials give index i % 3; the last step then stands four offsets
        // from the start, 4 * (0, 0.5, 10) = (0, 2, 40).
        Assert.Equal([0, 1, 2, 0, 1], repeat._prefList.Select(s => repeat.MaterialsLerp.IndexOf(Renderer(s, "Body").SharedMaterial!)));
        Assert.Equal(new Vector3(0f, 2f, 40f), repeat._prefList[4].Transform.Position);
        Assert.All(repeat._prefList, s => Assert.Equal(repeat.AsChildTo!.Transform, s.Transform.Parent));
    }

    /// <summary>
    /// A report counts only if its step differs from the one reported just before: 0, 1, 0 counts
    /// three times, but 2, 2, 2, 1, 1 only twice. The count, not the reported index, picks what is
    /// coloured, so that last case colours steps 0 and 1. Eight reports on five steps stop at five.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, 1)]
    [InlineData(new[] { 0, 1, 0 }, 3)]
    [InlineData(new[] { 2, 2, 2, 1, 1 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 0, 1, 2 }, 5)]
    public void Each_new_report_colours_the_next_step_in_building_order(int[] reports, int coloured)
    {
        var repeat = Staircase(5, 0.2f, 2);

        foreach (var index in reports)
        {
            repeat.Collected(repeat._prefList[index]);
        }

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < coloured), repeat._prefList.Select(s => Renderer(s, "Top").HasOwnMaterial && Renderer(s, "Top").Material.Color == Color.Yellow));
    }

    private static Renderer Renderer(SceneObject step, string child) => step.Transform.Find(child)!.SceneObject.GetComponent<Renderer>()!;

    private static Vela_Repeat Staircase(int amount, float jump, int materials)
    {
        Vela_Repeat? repeat = null;
        var runtime = KitRuntime.Open(scene =>
        {
            var step = scene.CreateObject("Step");
            Child(step, "Body").Add(new MeshRenderer(Mesh.Cube));
            Child(step, "Top").Add(new MeshRenderer(Mesh.Cube, new Material(Color.White)));
            Child(step, "Label").Add(new TextMesh());
            Child(Child(step, "Side"), "Label").Add(new TextMesh());
            step.SetActive(false);
            repeat = scene.CreateObject("Game").Add(new Vela_Repeat
            {
                MultiplayerPrefab = step, AsChildTo = scene.CreateObject("Stairs"), Amount = amount, ScoreMultiplayerJump = jump,
                Offset = new Vector3(0f, 0.5f, 10f), StartWorldPosition = Vector3.Zero, TargetColorChangeName = "Top", CollectColor = Color.Yellow,
                TextNameInStepChilds = ["Label", "Side/Label"], TargetColorMaterialLerpName = "Body",
                MaterialsLerp = [.. Enumerable.Range(0, materials).Select(i => new Material(new Color(i / 3f, 0f, 0f), "M" + i))],
            });
        });
        // The steps are read straight after this return, so one frame of zero length runs first.
        runtime.Step(0f);
        return repeat!;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
