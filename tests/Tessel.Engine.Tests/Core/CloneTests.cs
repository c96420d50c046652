using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Engine.Tests.Core;

public class CloneTests
{
    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("Enemy") { Tag = "Enemy", Layer = 7 };
        var weapon = new SceneObject("Weapon");
        weapon.Transform.SetParent(template.Transform);
        weapon.Transform.LocalPosition = new Vector3(1, 2, 3);
        var brain = template.Add(new Brain { Speed = 4.5f, Names = ["a", "b"] });
        var gun = weapon.Add(new Gun());
        brain.Hand = weapon.Transform;
        brain.Gun = gun;
        brain.Target = outside;
        brain.Parts = [weapon, outside];
        brain.Hit.AddListener(gun.Fire);

        var runtime = TestRuntime.Loaded(scene => scene.Add(outside));
        var spawner = runtime.Scenes.ActiveScene!.CreateObject("spawner").AddComponent<Brain>();
        var clone = spawner.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);

        var copy = clone.GetComponent<Brain>()!;
        var copiedWeapon = clone.Transform.Find("Weapon")!;
        Assert.Equal("Enemy(Clone)", clone.Name);
        Assert.Equal(("Enemy", 7), (clone.Tag, clone.Layer));
        Assert.Equal(new Vector3(11, 2, 3), copiedWeapon.Position);
        Assert.Equal(4.5f, copy.Speed);
        Assert.Same(copiedWeapon, copy.Hand);
        Assert.Same(copiedWeapon.SceneObject.GetComponent<Gun>(), copy.Gun);
        Assert.Same(outside, copy.Target);
        Assert.Equal([copiedWeapon.SceneObject, outside], copy.Parts);
        Assert.NotSame(brain.Parts, copy.Parts);
        Assert.NotSame(brain.Names, copy.Names);

        copy.Hit.Invoke();
        Assert.Equal(1, copy.Gun!.Shots);
        Assert.Equal(0, gun.Shots);
        Assert.True(copy.AwakeRan, "the clone's creation hook runs before Instantiate returns");
    }

    // Settings kept in auto-properties (the focus rules of a panel's buttons, a modal canvas) are part of a template too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clone_and_a_pool_copy_taken_again_keep_the_focus_settings_of_buttons_and_canvases(bool takenAgain)
    {
        var runtime = TestRuntime.Loaded(_ => { });
        var template = new SceneObject("Panel");
        template.AddComponent<Tessel.Engine.UI.RectTransform>();
        template.AddComponent<Tessel.Engine.UI.Canvas>().HoldsInput = true;
        var main = Tessel.Engine.UI.UiBuilder.Button(template.Transform, "Main", "Go", Vector2.Zero, new Vector2(100f, 40f)).FocusFirst();
        Tessel.Engine.UI.UiBuilder.Button(template.Transform, "Corner", "X", Vector2.Zero, new Vector2(40f, 40f)).NotFocusable();
        var copy = runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        if (takenAgain)
        {
            runtime.Pool.Release(copy);
            runtime.Run(1);
            Assert.Same(copy, runtime.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
        }

        var buttons = copy.GetComponentsInChildren<Tessel.Engine.UI.Button>();
        Assert.True(copy.GetComponent<Tessel.Engine.UI.Canvas>()!.HoldsInput);
        Assert.Equal([("Main", true, true), ("Corner", false, false)], buttons.Select(b => (b.SceneObject.Name, b.FocusFirst, b.Focusable)));
        Assert.NotSame(main, copy.Transform.Find("Main")!.SceneObject);
    }

    [Fact]
    public void Private_state_starts_fresh_in_the_clone()
    {
        var template = new SceneObject("t");
        var brain = template.Add(new Brain());
        brain.Bump();

        var runtime = TestRuntime.Loaded(_ => { });
        var clone = runtime.Instantiate(template);

        Assert.Equal(1, brain.Bumps);
        Assert.Equal(0, clone.GetComponent<Brain>()!.Bumps);
    }

    [Fact]
    public void Purge_drops_destroyed_entries()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.Add(a);
            scene.Add(b);
        });
        var list = new List<SceneObject> { a, b };
        a.Destroy();
        runtime.Step(TestRuntime.Step);

        list.Purge();

        Assert.Equal([b], list);
    }

    private sealed class Brain : Component
    {
        public float Speed;
        public Transform? Hand;
        public Gun? Gun;
        public SceneObject? Target;
        public List<SceneObject> Parts = [];
        public string[] Names = [];
        public SceneEvent Hit = new();
        private int _bumps;

        public int Bumps => _bumps;

        public bool AwakeRan { get; private set; }

        public override void Awake() => AwakeRan = true;

        public void Bump() => _bumps++;
    }

    private sealed class Gun : Component
    {
        public int Shots;

        public void Fire() => Shots++;
    }
}
