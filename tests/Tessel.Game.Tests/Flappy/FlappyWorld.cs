/*
 * Builds the small scene on which the flappy rules are tested, with known sizes and positions in
 * place of the shipped layout. Open registers a scene builder, loads it and steps one frame; the
 * builder creates the objects, wires them into the controller and hands them out through a
 * captured variable. The record then gives tests the bird, its body, the controller and the
 * template, along with views of the controller's buttons and pipe sets. Run turns seconds into
 * whole frames of Step.
 */
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics2D;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Bird = global::Game.Bird;
using FlappyGame = global::Game.Game;

namespace Tessel.Game.Tests.Flappy;

/// <summary>
/// A bare flappy scene: an orthographic camera, the three strips, a bird, the controller with a pipe-set template
/// (two pipes around a "Pass Trigger" gap), a ground and the two buttons. The bird sits far above the pipes'
/// reach unless a test moves it.
/// </summary>
internal sealed record FlappyWorld(Runtime Runtime, Bird Bird, FlappyGame Game, Rigidbody2D Body, SceneObject Template)
{
    public const float Step = 1f / 60f;
    public const float GapHeight = 2f;
    /// <summary>
    /// With the default 540 by 960 screen and a size of 5 the view ends at x = 2.8125, so a set 1
    /// unit wide at x = 4 starts out of sight.
    /// </summary>
    public static readonly Vector3 SpawnAt = new(4f, -2f, 0f);

    public Button StartButton => Game.startButton!;

    public Button ResetButton => Game.resetButton!;

    /// <summary>
    /// Open does not assign this parent itself; the sets it holds include hidden ones waiting for
    /// reuse.
    /// </summary>
    public Transform Pipes => Game.pipes!;

    /// <summary>
    /// A fresh list in child order on each read, so a list kept from an earlier frame does not
    /// follow later changes.
    /// </summary>
    public List<SceneObject> ActiveSets => [.. Pipes.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf)];

    public static FlappyWorld Open(Vector3? birdAt = null, float killX = -4f, Action<FlappyGame>? configure = null)
    {
        // Made outside the scene builder, so the template is not one of the scene's own objects.
        var template = PipeSet();
        FlappyWorld? world = null;
        var runtime = new Runtime(new BuildList([new SceneDefinition("Flappy Test", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            camera.Add(new Camera { Orthographic = true, OrthographicSize = 5f });
            foreach (var name in FlappyGame.StripNames)
            {
                var strip = scene.CreateObject(name);
                strip.Transform.LocalScale = new Vector3(1f, 2f, 3f);
                strip.Add(new SpriteRenderer());
            }

            var ground = scene.CreateObject("Ground");
            ground.Transform.LocalPosition = new Vector3(0f, -40f, 0f);
            var shape = ground.Add(new ShapeRenderer { Size = new Vector2(40f, 1f) });
            ground.Add(new BoxCollider2D { Size = new Vector2(40f, 1f) });

            var birdObject = scene.CreateObject("Bird");
            birdObject.Transform.LocalPosition = birdAt ?? new Vector3(0f, 30f, 0f);
            // Starts kinematic, so the bird hangs at its place until a test starts it.
            var body = birdObject.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, FreezeRotation = true });
            birdObject.Add(new CircleCollider2D { Radius = 0.3f });
            var animator = birdObject.Add(new Animator());
            birdObject.Add(new AudioSource());
            var bird = birdObject.Add(new Bird { flapSound = AudioClip.Jump(), scoreSound = AudioClip.Coin(), hitSound = AudioClip.Hit() });

            var spawn = scene.CreateObject("Spawn");
            spawn.Transform.LocalPosition = SpawnAt;
            var kill = scene.CreateObject("Kill");
            kill.Transform.LocalPosition = new Vector3(killX, 0f, 0f);

            var controller = scene.CreateObject("Game");
            var game = new FlappyGame
            {
                bird = bird, pipeSetPrefab = template, pipeSpawnLocation = spawn.Transform, pipeKillLocation = kill.Transform, ground = shape,
            };
            // Runs before the controller joins the scene, so changed settings are in place from
            // its first frame. The buttons and the score label are not assigned yet and must not
            // be used in the callback.
            configure?.Invoke(game);
            var canvas = UiBuilder.Canvas(scene);
            game.startButton = UiBuilder.Button(canvas.Transform, "Start", "Play", new Vector2(0f, -100f), new Vector2(200f, 80f), game.OnStartButton)
                .GetComponent<Button>();
            // Both buttons call the same handler; the bird's state decides whether a click starts
            // or resets.
            game.resetButton = UiBuilder.Button(canvas.Transform, "Reset", "Again", new Vector2(0f, -300f), new Vector2(200f, 80f), game.OnStartButton)
                .GetComponent<Button>();
            game.score = UiBuilder.Label(canvas.Transform, "Score", "", new Vector2(0f, 300f), new Vector2(200f, 80f)).GetComponent<Label>();
            // Added last, once the references above are filled in.
            controller.Add(game);
            world = new FlappyWorld(scene.Runtime, bird, game, body, template);
        })]));
        runtime.Scenes.LoadNow(0);
        // Tests start after the controller's first update, with strips and buttons already set.
        runtime.Step(Step);
        return world ?? throw new InvalidOperationException("The flappy test scene built nothing.");
    }

    /// <summary>Two pipes of 1 x 10 units with a gap of <see cref="GapHeight"/> centred on the set's origin.</summary>
    public static SceneObject PipeSet()
    {
        var set = new SceneObject("Pipe Set");
        // With a gap of 2 the top pipe is centred at 6 and spans 1 to 11; the bottom one mirrors
        // it from -1 to -11.
        Part(set, "Pipe Top", new Vector2(0f, (GapHeight / 2f) + 5f), new Vector2(1f, 10f), trigger: false);
        Part(set, "Pipe Bottom", new Vector2(0f, -(GapHeight / 2f) - 5f), new Vector2(1f, 10f), trigger: false);
        // Sits around the pipes' trailing edge, x = 0.4 to 0.6, so a bird has nearly cleared the
        // pipes before it scores.
        Part(set, Bird.PassTriggerName, new Vector2(0.5f, 0f), new Vector2(0.2f, GapHeight), trigger: true);
        return set;
    }

    /// <summary>
    /// Rounds because the float division can land just under a whole number, and truncating would
    /// then lose a frame.
    /// </summary>
    public void Run(float seconds) => Runtime.Run((int)MathF.Round(seconds / Step), Step);

    private static void Part(SceneObject set, string name, Vector2 at, Vector2 size, bool trigger)
    {
        var part = new SceneObject(name);
        part.Transform.LocalPosition = new Vector3(at, 0f);
        part.Add(new BoxCollider2D { Size = size, IsTrigger = trigger });
        // The part's position is meant relative to the set, so it must not be converted from a
        // world pose.
        part.Transform.SetParent(set.Transform, keepWorldPose: false);
    }
}
