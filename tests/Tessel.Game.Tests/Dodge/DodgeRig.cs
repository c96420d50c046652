/*
 * Opens the dodge scene for the other tests and gives them its game control, player, label texts
 * and ready-made bulls. Open must load the scene and run a frame before the constructor looks the
 * parts up in the active scene. Time then passes only when a test calls Frames or steps the
 * runtime itself. Zone and Body hand out a bull's colliders, so that contacts can be passed
 * straight to the player's trigger methods.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Games.Kit.Dodge;

namespace Tessel.Game.Tests.Dodge;

/// <summary>The shipped dodge scene, loaded headless and run one frame, with handles on its parts.</summary>
internal sealed class DodgeRig
{
    public const float Step = 1f / 60f;

    private DodgeRig(Runtime runtime)
    {
        Runtime = runtime;
        var scene = runtime.Scenes.ActiveScene!;
        Game = scene.Find("Game Control")!.GetComponent<GameSettings_Dodge>()!;
        Character = scene.Find("Player")!.GetComponent<CharacterControl_Dodge>()!;
    }

    public Runtime Runtime { get; }

    public GameSettings_Dodge Game { get; }

    public CharacterControl_Dodge Character { get; }

    public string ScoreText => Game.CurrentScoreText!.Text;

    public string TimeText => Game.CurrentTimeText!.Text;

    /// <summary>
    /// The game is not started here: tests that need a run call Game.StartGame themselves. The
    /// fixed default seed makes the random draws repeatable.
    /// </summary>
    public static DodgeRig Open(int seed = 1)
    {
        var runtime = new Runtime(new BuildList([DodgeScene.Definition()]), new RuntimeOptions { Seed = seed });
        runtime.Scenes.LoadNow(0);
        runtime.Step(Step);
        return new DodgeRig(runtime);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step);
        }
    }

    /// <summary>A bull from the spawner's template, far from the player and standing still.</summary>
    public BullControl Bull()
    {
        // Instantiated directly instead of through the spawner, so it appears even when spawning
        // is switched off.
        var template = Game.SpawnManager!.SpawnObjectList[0];
        var bull = Game.Instantiate(template, new Vector3(40f, 0f, 40f), Quaternion.Identity).GetComponent<BullControl>()!;
        bull.IsMoving = false;
        return bull;
    }

    /// <summary>
    /// Zones are direct children of the bull, told apart by layer. Single throws unless exactly one
    /// child has the layer, so a changed bull fails here at once.
    /// </summary>
    public static Collider Zone(BullControl bull, int layer) =>
        bull.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Layer == layer).GetComponent<Collider>()!;

    /// <summary>
    /// The box collider on the bull itself, whose touch is a hit, unlike the zones on its children.
    /// </summary>
    public static Collider Body(BullControl bull) => bull.GetComponent<BoxCollider>()!;

    /// <summary>
    /// Leaves out popups that are destroyed or about to be, so only those still showing are
    /// counted.
    /// </summary>
    public int Popups(string text) =>
        Runtime.Scenes.ActiveScene!.RootObjects.Count(o => o.Name == $"Popup {text}(Clone)" && !o.IsDestroying && !o.IsDestroyed);
}
