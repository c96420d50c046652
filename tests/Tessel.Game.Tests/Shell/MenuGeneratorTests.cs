/*
 * Checks the two ways a MenuGenerator fills a menu. With fewer than two children it creates a
 * button from the template for each entry under menuParent; with two or more it gives the existing
 * buttons their actions instead. In both, a button's position decides which build index it loads,
 * so the tests open a runtime with several scenes, step once for the menu to be set up, invoke a
 * click, step again for the load and compare the loaded indices. OpenMenu and the small helpers
 * below build the hierarchies and read the generated buttons back.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

public class MenuGeneratorTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    public void Fewer_than_two_children_generate_a_labelled_button_per_entry(int existingChildren, int clicked)
    {
        // The entries' order gives the indices: "Dodge" is fourth and loads scene 3. The two
        // numbers of a case are the menu's own children and the button clicked.
        var (runtime, menu) = OpenMenu(existingChildren, menu => menu.SceneObjList = [Entry("Sign in"), Entry("Menu"), Entry("Collect"), Entry("Dodge")]);
        runtime.Step(ShellRuntime.Step);

        var buttons = GeneratedButtons(menu);
        Assert.Equal(["Sign in", "Menu", "Collect", "Dodge"], buttons.Select(LabelOf));

        buttons[clicked].OnClick.Invoke();
        // The click only asks for the scene; the load shows after the next step.
        runtime.Step(ShellRuntime.Step);

        Assert.Equal([clicked], ShellRuntime.LoadedIndices(runtime));
    }

    [Fact]
    public void A_repeated_entry_loads_the_index_of_its_first_occurrence()
    {
        var collect = Entry("Collect");
        // The same object stands at positions 1 and 3, so a lookup by object finds 1 for both.
        // Scene 3 exists too, so loading by the button's own position would show as 3.
        var (runtime, menu) = OpenMenu(0, menu => menu.SceneObjList = [Entry("Sign in"), collect, Entry("Menu"), collect]);
        runtime.Step(ShellRuntime.Step);
        var buttons = GeneratedButtons(menu);
        Assert.Equal(["Sign in", "Collect", "Menu", "Collect"], buttons.Select(LabelOf));

        buttons[3].OnClick.Invoke();
        runtime.Step(ShellRuntime.Step);

        Assert.Equal([1], ShellRuntime.LoadedIndices(runtime));
    }

    [Fact]
    public void A_template_without_a_button_of_its_own_gets_its_label_and_no_action()
    {
        // Only a button on the template's root object gets the action, not one further down.
        var template = LabelledTemplate(withButton: false);
        // This button sits below the root, where it must be left alone.
        Child(template, "Decoration").Add(new Button());
        var (runtime, menu) = OpenMenu(0, menu =>
        {
            menu.SceneObjList = [Entry("Sign in"), Entry("Menu")];
            menu.buttonPrefab = template;
        });
        runtime.Step(ShellRuntime.Step);

        var created = Generated(menu);
        Assert.Equal(["Sign in", "Menu"], created.Select(o => o.GetComponentInChildren<Label>()?.Text));
        // The search covers children, so it reaches the decoration's button and proves that it got
        // no listener.
        Assert.All(created.SelectMany(o => o.GetComponentsInChildren<Button>()), b => Assert.Equal(0, b.OnClick.ListenerCount));
    }

    [Fact]
    public void A_template_without_a_label_still_gets_its_action()
    {
        // The root has a button and no label anywhere, the reverse of the template above: a
        // missing label must not stop the action from being added.
        var bare = new SceneObject("Bare Button");
        bare.Add(new Button());
        var (runtime, menu) = OpenMenu(0, menu =>
        {
            menu.SceneObjList = [Entry("Sign in"), Entry("Menu"), Entry("Collect")];
            menu.buttonPrefab = bare;
        });
        runtime.Step(ShellRuntime.Step);

        GeneratedButtons(menu)[2].OnClick.Invoke();
        runtime.Step(ShellRuntime.Step);

        Assert.Equal([2], ShellRuntime.LoadedIndices(runtime));
    }

    public static TheoryData<int, int> WiredClicks => new()
    {
        // Hierarchy order: "Play" (0), its nested "Inner" (1), then "Settings" (2); the hidden one is skipped.
        // The menu has exactly two children, the smallest count that wires instead of generating.
        { 0, 0 },
        { 1, 1 },
        { 2, 2 },
    };

    /// <summary>
    /// The existing buttons count depth first, so "Inner" inside "Play" comes before "Settings".
    /// </summary>
    [Theory]
    [MemberData(nameof(WiredClicks))]
    public void Two_or_more_children_wire_the_existing_buttons_in_hierarchy_order(int clicked, int expectedIndex)
    {
        var wired = new List<Button>();
        var runtime = ShellRuntime.Open(
            new SceneDefinition("Scene0", scene =>
            {
                var root = scene.CreateObject("Menu");
                var play = Child(root, "Play").Add(new Button());
                var inner = Child(play.SceneObject, "Inner").Add(new Button());
                var hidden = Child(play.SceneObject, "Hidden");
                hidden.Add(new Button());
                hidden.SetActive(false);
                var settings = Child(root, "Settings").Add(new Button());
                // The hidden button is left out on purpose: had it been counted, "Settings" would
                // load 3 instead of 2.
                wired.AddRange([play, inner, settings]);

                // Ignored: the menu's own buttons are wired instead.
                root.Add(new MenuGenerator { SceneObjList = [Entry("A"), Entry("B")], menuParent = root.Transform, buttonPrefab = LabelledTemplate(withButton: true) });
            }),
            ShellRuntime.Empty("Scene1"),
            ShellRuntime.Empty("Scene2"));
        runtime.Step(ShellRuntime.Step);

        // The generated buttons would have landed under this same root, so two unchanged children
        // show that none was made.
        Assert.Equal(["Play", "Settings"], runtime.Scenes.LoadedScenes[0].RootObjects[0].Transform.Children.Select(c => c.SceneObject.Name));
        // Exactly one listener each: a button wired twice would ask for its scene twice.
        Assert.All(wired, b => Assert.Equal(1, b.OnClick.ListenerCount));

        wired[clicked].OnClick.Invoke();
        runtime.Step(ShellRuntime.Step);

        Assert.Equal([expectedIndex], ShellRuntime.LoadedIndices(runtime));
    }

    /// <summary>
    /// Opens a menu scene followed by three empty ones, so indices 0 to 3 can be loaded. The
    /// configure callback runs after the defaults are set and can therefore replace the template;
    /// the caller still has to step once before buttons exist.
    /// </summary>
    private static (Runtime Runtime, MenuGenerator Menu) OpenMenu(int existingChildren, Action<MenuGenerator> configure)
    {
        MenuGenerator? menu = null;
        var runtime = ShellRuntime.Open(
            new SceneDefinition("Scene0", scene =>
            {
                var root = scene.CreateObject("Menu");
                for (var i = 0; i < existingChildren; i++)
                {
                    Child(root, "Title " + i).Add(new Label { Text = "Title" });
                }

                // Generated buttons go into a separate object, so they never mix with the titles
                // that the existing-children cases put under the menu.
                var list = scene.CreateObject("List");
                menu = root.Add(new MenuGenerator { menuParent = list.Transform, buttonPrefab = LabelledTemplate(withButton: true) });
                configure(menu);
            }),
            ShellRuntime.Empty("Scene1"),
            ShellRuntime.Empty("Scene2"),
            ShellRuntime.Empty("Scene3"));
        // The scene callback assigns the menu while the runtime opens; a null here means it did
        // not run.
        return (runtime, menu ?? throw new InvalidOperationException("The menu scene built no menu."));
    }

    private static List<SceneObject> Generated(MenuGenerator menu) =>
        [.. Assert.IsType<Transform>(menu.menuParent).Children.Select(c => c.SceneObject)];

    /// <summary>
    /// Asserts that every generated object has its button on the root, so a test can index the list
    /// by entry position.
    /// </summary>
    private static List<Button> GeneratedButtons(MenuGenerator menu) =>
        [.. Generated(menu).Select(o => Assert.IsType<Button>(o.GetComponent<Button>()))];

    /// <summary>
    /// Reads the label the player would see; the template's inactive hint is passed over.
    /// </summary>
    private static string? LabelOf(Button button) => button.SceneObject.GetComponentInChildren<Label>()?.Text;

    private static SceneObject Entry(string name) => new(name);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // Not keeping the world pose leaves the child's local pose as it was, relative to the new
        // parent.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>A menu button template: the button on the root, an inactive label first, then the visible one deeper down.</summary>
    private static SceneObject LabelledTemplate(bool withButton)
    {
        var template = new SceneObject("Menu Button");
        if (withButton)
        {
            template.Add(new Button());
        }

        // The inactive label comes first in the hierarchy as a trap: if the entry's name went into
        // it, the visible label would still read "?" and the label checks would fail.
        var hiddenLabel = Child(template, "Hint");
        hiddenLabel.Add(new Label { Text = "hint" });
        hiddenLabel.SetActive(false);
        Child(Child(template, "Frame"), "Text").Add(new Label { Text = "?" });
        return template;
    }
}
